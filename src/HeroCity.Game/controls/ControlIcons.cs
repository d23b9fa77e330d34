
namespace HeroCity.Game.Controls;

using HeroCity.Engine.Scenes;
using HeroCity.Engine.UI.Sprites;
using HeroCity.Game.Content.Icons;

/// <summary>The generated control sprites ("Sprites/Jump"…), registered on first need; null for a name the library lacks.</summary>
public static class ControlIcons
{
    public const string Folder = "Sprites/";

    public static Sprite? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        string path = Folder + name;
        if (!Resources.Has(path) && IsGenerated(name)) GameIcons.Register();
        return Resources.Load<Sprite>(path);
    }

    private static bool IsGenerated(string name)
    {
        foreach (var n in GameIcons.Names) if (n == name) return true;
        return false;
    }
}
