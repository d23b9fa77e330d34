using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>
/// The city's textures (made once per process) and the materials of one built scene: everything on
/// blocks draws with the facade atlas, streets and waterfront with the road atlas.
/// </summary>
public sealed class CityMaterials
{
    private static FacadeAtlas? _facades;
    private static RoadAtlas? _roads;
    private static Texture2D? _facadeTexture, _roadTexture, _ripples, _ripplesDetail, _meadow;

    public static FacadeAtlas Facades => _facades ??= new FacadeAtlas();
    public static RoadAtlas RoadsAtlas => _roads ??= new RoadAtlas();

    public Material Blocks { get; }
    public Material Roads { get; }
    public Material Ground { get; }
    public Material Water { get; }
    public Material SeaBed { get; }

    public CityMaterials()
    {
        _facadeTexture ??= Facades.Canvas.ToTexture("CityFacades");
        _roadTexture ??= RoadsAtlas.Canvas.ToTexture("CityRoads");
        _ripples ??= WaterTextures.Ripples(128, 5).ToTexture("WaterRipples");
        _ripplesDetail ??= WaterTextures.Ripples(128, 9).ToTexture("WaterRipplesDetail");
        _meadow ??= WaterTextures.Meadow(128, 3).ToTexture("Meadow");

        Blocks = new Material { name = "CityBlocks", mainTexture = _facadeTexture };
        Roads = new Material { name = "CityRoads", mainTexture = _roadTexture };
        Ground = new Material { name = "CityGround", mainTexture = _meadow };
        // The water slides two ripple layers over a dark bed (WaterMovementScript sets offsets and alpha).
        Water = new Material { name = "HarbourWater", mainTexture = _ripples, transparent = true, color = new Color(0.75f, 0.9f, 1f, 0.5f) };
        Water.SetTexture("_MainTex", _ripples);
        Water.SetTexture("_DetailAlbedoMap", _ripplesDetail);
        SeaBed = new Material { name = "SeaBed", mainTexture = _facadeTexture };
    }
}
