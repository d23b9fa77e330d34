namespace HeroCity.Engine.UI.Text;

/// <summary>
/// A font by name. The renderer maps the name to a loaded font that covers both languages' characters;
/// layout measures through <see cref="Fonts.Metrics"/>.
/// </summary>
public sealed class Font
{
    public string name { get; }

    public Font(string name) => this.name = string.IsNullOrEmpty(name) ? "Default" : name;

    public override string ToString() => "Font(" + name + ")";
}
