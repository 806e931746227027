using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Scenery;

/// <summary>The roadside meshes and their materials, built once per runtime.</summary>
public sealed class SceneryArt
{
    private SceneryArt()
    {
        Oak = RoadsideModels.Oak();
        Poplar = RoadsideModels.Poplar();
        Pine = RoadsideModels.Pine();
        Hedge = RoadsideModels.HedgeSegment(12f);
        (LampPost, LampLight) = RoadsideModels.LampPost();
        Cottage = RoadsideModels.House(brick: false);
        BrickHouse = RoadsideModels.House(brick: true);
    }

    public static SceneryArt For(GameRuntime runtime) => runtime.Art.Get("SceneryArt", () => new SceneryArt());

    public Mesh Oak { get; }
    public Mesh Poplar { get; }
    public Mesh Pine { get; }
    public Mesh Hedge { get; }
    public Mesh LampPost { get; }
    public Mesh LampLight { get; }
    public Mesh Cottage { get; }
    public Mesh BrickHouse { get; }

    public Material Solid { get; } = new("Scenery", Colour.White);
    public Material Glow { get; } = new("SceneryGlow", Colour.White) { Unlit = true };
}
