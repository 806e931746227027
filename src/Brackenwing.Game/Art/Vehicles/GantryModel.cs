using System.Numerics;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>
/// A travelling sign gantry: two crawler bogies beside the road carry a truss with a tall board over each lane.
/// The boards hang low but leave a gap over the tarmac marked by down arrows: fly under it. Built centred on the road.
/// </summary>
public static class GantryModel
{
    private static readonly Colour SignBlue = FlightSigns.UnderBoard;

    public static VehicleModel Build()
    {
        var s = new VehicleSketch();
        const float legX = 5.8f, under = ObstacleHeights.GantryUnderside, top = ObstacleHeights.GantryTop;
        const float boardTop = top - 0.8f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * legX;
            // crawler bogie and its leg
            s.Body.Block(Palette.Panel, new Vector3(x - 0.6f, 0.35f, -1.7f), new Vector3(x + 0.6f, 1.4f, 1.7f));
            s.Trim.Block(Palette.Chassis, new Vector3(x - 0.65f, 0f, -1.9f), new Vector3(x + 0.65f, 0.45f, 1.9f));
            s.Trim.Block(Palette.Steel, new Vector3(x - 0.3f, 1.4f, -0.3f), new Vector3(x + 0.3f, top, 0.3f));
            s.Lights.Block(Palette.Beacon, new Vector3(x - 0.15f, top, -0.15f), new Vector3(x + 0.15f, top + 0.3f, 0.15f));
            s.Lights.Block(Palette.HeadLight, new Vector3(x - 0.4f, 0.8f, -1.73f), new Vector3(x + 0.4f, 1.0f, -1.69f));
        }
        // truss across the top: two chords with diagonals between
        s.Body.Block(Palette.Panel, new Vector3(-legX - 0.3f, top - 0.25f, -0.35f), new Vector3(legX + 0.3f, top, 0.35f));
        s.Body.Block(Palette.Panel, new Vector3(-legX - 0.3f, boardTop, -0.35f), new Vector3(legX + 0.3f, boardTop + 0.2f, 0.35f));
        for (int i = 0; i < 12; i++)
        {
            float x0 = -legX + i * (2 * legX / 12), x1 = x0 + 2 * legX / 12;
            s.Trim.Bar(Palette.Steel, new Vector3(x0, boardTop + 0.2f, 0), new Vector3(x1, top - 0.25f, 0), 0.1f);
        }
        // a blue board over each lane with a white arrow pointing down
        foreach (float cx in new[] { -3f, 0f, 3f })
        {
            s.Trim.Block(SignBlue, new Vector3(cx - 1.45f, under, -0.25f), new Vector3(cx + 1.45f, boardTop, 0.25f));
            s.Trim.Block(Palette.Cargo, new Vector3(cx - 1.45f, under, -0.27f), new Vector3(cx + 1.45f, under + 0.12f, -0.25f));
            float shaftTop = boardTop - 0.6f, shaftBottom = under + 1.6f;
            s.Lights.Block(Colour.White, new Vector3(cx - 0.22f, shaftBottom, -0.29f), new Vector3(cx + 0.22f, shaftTop, -0.26f));
            s.Lights.Block(Colour.White, new Vector3(cx - 0.22f, shaftBottom, 0.26f), new Vector3(cx + 0.22f, shaftTop, 0.29f));
            s.Lights.Tint = Colour.White;
            // arrow heads facing the bird and facing away
            s.Lights.Triangle(new Vector3(cx + 0.8f, shaftBottom, -0.3f), new Vector3(cx, under + 0.5f, -0.3f), new Vector3(cx - 0.8f, shaftBottom, -0.3f));
            s.Lights.Triangle(new Vector3(cx - 0.8f, shaftBottom, 0.3f), new Vector3(cx, under + 0.5f, 0.3f), new Vector3(cx + 0.8f, shaftBottom, 0.3f));
        }
        return s.Finish("SignGantry", new Vector3(0, (under + top) / 2, 0),
            new Vector3(2 * ObstacleHeights.BlockedHalfWidth, top - under, 0.6f));
    }
}
