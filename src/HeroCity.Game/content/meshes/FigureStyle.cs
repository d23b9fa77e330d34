
namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;

/// <summary>Looks of a generated humanoid: proportions and the colours of its clothes.</summary>
public sealed record FigureStyle(
    string Name, float Scale, float Bulk, Color Skin, Color Top, Color Sleeves, Color Bottom, Color Shoes,
    Color? Hair = null, Color? Hood = null, Color? Accent = null, bool BareArms = false);
