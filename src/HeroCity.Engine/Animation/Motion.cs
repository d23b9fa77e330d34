namespace HeroCity.Engine.Animation;

/// <summary>What a state plays: a single <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of clips.</summary>
public abstract class Motion
{
    private protected Motion(string name) => this.name = string.IsNullOrEmpty(name) ? "(unnamed)" : name;

    public string name { get; }

    public override string ToString() => name;
}
