using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Scenery;

/// <summary>The roadside meshes, ground textures and their materials, built once per runtime.</summary>
public sealed class SceneryArt
{
    /// <summary>World units of road covered by one tile of the lane markings (a dash and a gap).</summary>
    public const float RoadRepeat = 8f;
    public const float VergeRepeat = 8f;
    public const float FieldRepeat = 16f;

    private SceneryArt()
    {
        Oak = RoadsideModels.Oak();
        Poplar = RoadsideModels.Poplar();
        Pine = RoadsideModels.Pine();
        Hedge = RoadsideModels.HedgeSegment(12f);
        (LampPost, LampLight) = RoadsideModels.LampPost();
        Cottage = RoadsideModels.House(brick: false);
        BrickHouse = RoadsideModels.House(brick: true);
        VergeTexture = GroundTextures.Verge();
        WheatTexture = GroundTextures.Wheat();
        CropsTexture = GroundTextures.Crops();
    }

    public static SceneryArt For(GameRuntime runtime) => ArtCache.For(runtime).Get("SceneryArt", () => new SceneryArt());

    public Mesh Oak { get; }
    public Mesh Poplar { get; }
    public Mesh Pine { get; }
    public Mesh Hedge { get; }
    public Mesh LampPost { get; }
    public Mesh LampLight { get; }
    public Mesh Cottage { get; }
    public Mesh BrickHouse { get; }
    public TextureData VergeTexture { get; }
    public TextureData WheatTexture { get; }
    public TextureData CropsTexture { get; }

    public Material Solid { get; } = new("Scenery", Colour.White);
    public Material Glow { get; } = new("SceneryGlow", Colour.White) { Unlit = true };

    /// <summary>The tarmac picture for a road of the given width and lane spacing.</summary>
    public TextureData RoadTexture(float width, float laneSpacing) => _road ??= GroundTextures.Road(width, laneSpacing, RoadRepeat);

    private TextureData? _road;
}
