
namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Core;
using HeroCity.Game.Content.Textures;
using HeroCity.Game.Core.World;

/// <summary>
/// The city's textures (made once per process) and the materials of one built scene: blocks, streets,
/// waterfront and landmarks all draw with the one city atlas.
/// </summary>
public sealed class CityMaterials
{
    private static CityAtlas? _atlas;
    private static Texture2D? _atlasTexture, _ripples, _ripplesDetail, _meadow;

    public static CityAtlas Atlas => _atlas ??= new CityAtlas();
    public static FacadeAtlas Facades => Atlas.Facades;
    public static RoadAtlas RoadsAtlas => Atlas.Roads;

    public Material Blocks { get; }
    public Material Roads { get; }
    public Material Ground { get; }
    public Material Water { get; }

    public CityMaterials()
    {
        _atlasTexture ??= Atlas.Canvas.ToTexture("CityAtlas");
        _ripples ??= WaterTextures.Ripples(128, 5).ToTexture("WaterRipples");
        _ripplesDetail ??= WaterTextures.Ripples(128, 9).ToTexture("WaterRipplesDetail");
        _meadow ??= WaterTextures.Meadow(128, 3).ToTexture("Meadow");

        Blocks = new Material { name = "City", mainTexture = _atlasTexture };
        Roads = Blocks;
        Ground = new Material { name = "CityGround", mainTexture = _meadow };
        // The water slides two ripple layers (WaterMovementScript sets their offsets). It is drawn opaque:
        // the harbour is deep, and a see-through surface would cost a blended pass over the whole bay.
        Water = new Material { name = "HarbourWater", mainTexture = _ripples, color = new Color(0.8f, 0.92f, 1f, 0.5f) };
        Water.SetTexture("_MainTex", _ripples);
        Water.SetTexture("_DetailAlbedoMap", _ripplesDetail);
    }
}
