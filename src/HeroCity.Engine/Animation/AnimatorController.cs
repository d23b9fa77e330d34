namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Core;

/// <summary>
/// A built animation state machine: parameters, layers of states and transitions, and the joint table
/// its clips drive. Defined in code with <see cref="Define"/>; one controller can serve many animators.
/// <code>
/// var b = AnimatorController.Define("Hero").Float("Speed").Bool("jump").Trigger("TakeHit");
/// var layer = b.Layer();                                        // "Base Layer"
/// var idle = layer.State("Idle", idleClip);                    // first state is the default
/// var move = layer.State("Move", BlendTree.Over("Speed").Add(0f, idleClip).Add(1f, runClip));
/// var hit = layer.State("Hit", hitClip);
/// idle.To(move).Greater("Speed", 0.1f).Duration(0.15f);
/// move.To(idle).Less("Speed", 0.1f);
/// layer.FromAnyState(hit).If("TakeHit").CanTransitionToSelf(false);
/// hit.To(idle).ExitTime(0.9f);
/// AnimatorController hero = b.Build();
/// </code>
/// </summary>
public sealed class AnimatorController
{
    public const string BaseLayerName = "Base Layer";

    internal AnimatorController(string name, AnimatorControllerParameter[] parameters, CompiledLayer[] layers,
        string[] jointNames, bool[] jointRotation, bool[] jointPosition, AnimationClip[] clips)
    {
        this.name = name;
        Parameters = parameters;
        Layers = layers;
        JointNames = jointNames;
        JointRotation = jointRotation;
        JointPosition = jointPosition;
        _clips = clips;
        for (int i = 0; i < parameters.Length; i++) ParamByHash.TryAdd(parameters[i].nameHash, i);
    }

    /// <summary>Start defining a controller.</summary>
    public static AnimatorControllerBuilder Define(string name) => new(name);

    private readonly AnimationClip[] _clips;
    internal readonly AnimatorControllerParameter[] Parameters;
    internal readonly Dictionary<int, int> ParamByHash = new();
    internal readonly CompiledLayer[] Layers;
    internal readonly string[] JointNames;
    internal readonly bool[] JointRotation;
    internal readonly bool[] JointPosition;

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => Parameters;
    public IReadOnlyList<AnimationClip> animationClips => _clips;
    public int layerCount => Layers.Length;
    public string GetLayerName(int layer) => layer >= 0 && layer < Layers.Length ? Layers[layer].Name : "";
    /// <summary>The joint names the clips drive, in the order the animator binds them.</summary>
    public IReadOnlyList<string> jointNames => JointNames;

    internal int ParameterIndex(int hash) => ParamByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>State index in a layer for a short-name or full-path key, or -1.</summary>
    internal int StateIndex(int layer, int hash) =>
        layer >= 0 && layer < Layers.Length && Layers[layer].StateByHash.TryGetValue(hash, out int s) ? s : -1;

    public bool HasState(int layer, int stateHash) => StateIndex(layer, stateHash) >= 0;

    public override string ToString() => name;
}
