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
        Hedge = RoadsideModels.HedgeSegment(HedgeLength);
        (LampPost, LampLight) = RoadsideModels.LampPost();
        Cottage = RoadsideModels.House(brick: false);
        BrickHouse = RoadsideModels.House(brick: true);
    }

    public const float HedgeLength = 12f;

    public static SceneryArt For(GameRuntime runtime) => runtime.Art.Get("SceneryArt", () => new SceneryArt());

    public Mesh Oak { get; }
    public Mesh Poplar { get; }
    public Mesh Pine { get; }
    public Mesh Hedge { get; }
    public Mesh LampPost { get; }
    public Mesh LampLight { get; }
    public Mesh Cottage { get; }
    public Mesh BrickHouse { get; }

    private readonly Dictionary<(string Kind, RoadsideView View), Mesh> _seen = new();

    /// <summary>
    /// A model built for one view: its coarser versions start where the view's camera needs them, and the
    /// faces turned away from all its eyes are left out. The same kind and view give the same mesh.
    /// </summary>
    public Mesh Seen(string kind, RoadsideView view)
    {
        var key = (kind, view);
        if (_seen.TryGetValue(key, out var mesh)) return mesh;
        Mesh whole = kind switch
        {
            "Oak" => Oak,
            "Poplar" => Poplar,
            "Pine" => Pine,
            "Hedge" => Hedge,
            "LampPost" => LampPost,
            "LampPostLight" => LampLight,
            // Houses have loose faces (the roof), whose backs may show: they stay as they are.
            "Cottage" => Cottage,
            "BrickHouse" => BrickHouse,
            _ => throw new ArgumentException($"No roadside model is called \"{kind}\".", nameof(kind)),
        };
        // Detail distances go with the pixels a metre covers: a wider camera magnifies less and takes each coarser version nearer.
        mesh = whole.SeenFrom(view.Eyes, view.PixelsAtOneMetre / RoadsideModels.PixelsAtOneMetre);
        _seen[key] = mesh;
        return mesh;
    }

    public Material Solid { get; } = new("Scenery", Colour.White);
    public Material Glow { get; } = new("SceneryGlow", Colour.White) { Unlit = true };
}
