/*
 * Holds one declared parameter as read-only data, fixed at construction. All three defaults are
 * stored whatever the kind, so a reader must check the type to know which one applies.
 */
namespace HeroCity.Engine.Animation;

/// <summary>A parameter a controller declares: its name, key (<see cref="Animator.StringToHash"/>), kind and default.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        this.name = name;
        // Derived here rather than passed in, so the key cannot disagree with the name.
        nameHash = Animator.StringToHash(name);
        this.type = type;
        this.defaultFloat = defaultFloat;
        this.defaultInt = defaultInt;
        this.defaultBool = defaultBool;
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat { get; }
    public int defaultInt { get; }
    public bool defaultBool { get; }

    public override string ToString() => name + " (" + type + ")";
}
