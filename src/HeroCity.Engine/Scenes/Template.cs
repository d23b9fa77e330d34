namespace HeroCity.Engine.Scenes;

using HeroCity.Engine.Core;

/// <summary>
/// A template object: code that builds an object tree. Creating a copy runs the builder; the copy's
/// components wake only after the whole tree is built and placed.
/// </summary>
public sealed class Template
{
    public string Name { get; }
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public Template(string name, Func<GameObject> build) : this(name, _ => build()) { }

    internal GameObject BuildIn(World world) => _build(world);

    public override string ToString() => "Template(" + Name + ")";
}
