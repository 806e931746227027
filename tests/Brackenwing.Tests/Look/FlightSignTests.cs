using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art.Vehicles;
using Brackenwing.Game.Shared;
using Brackenwing.Game.Traffic;

namespace Brackenwing.Tests.Look;

public class FlightSignTests
{
    /// <summary>How many vertices of a model's glowing and trim meshes carry the colour, and their height range.</summary>
    private static (int Count, float MinY, float MaxY) Painted(VehicleModel model, Colour colour)
    {
        int count = 0;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var mesh in new[] { model.Lights, model.Trim })
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                if (mesh.Colours[i] != colour) continue;
                count++;
                min = MathF.Min(min, mesh.Vertices[i].Y);
                max = MathF.Max(max, mesh.Vertices[i].Y);
            }
        return (count, min, max);
    }

    public static TheoryData<string, bool, bool, float, float> Obstacles() => new()
    {
        // which signs each wide obstacle shows, and the heights they must keep within
        { "WideLoad", true, false, 0f, ObstacleHeights.LowLoadTop },
        { "Crane", true, true, ObstacleHeights.BoomUnderside, ObstacleHeights.BoomTop },
        { "SignGantry", false, true, ObstacleHeights.GantryUnderside, ObstacleHeights.GantryTop },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void EveryWideObstacleSaysOverOrUnderWithinItsOwnHeight(string kind, bool over, bool under, float low, float high)
    {
        var catalogue = new[] { LowLoaderModel.Build(), CraneModel.Build(), GantryModel.Build() };
        var model = catalogue.Single(m => m.Kind == kind);
        var overSign = Painted(model, FlightSigns.OverBoard);
        var underBoard = Painted(model, FlightSigns.UnderBoard);
        Assert.Equal(over, overSign.Count > 0);
        Assert.Equal(under, underBoard.Count > 0);
        foreach (var sign in new[] { overSign, underBoard })
        {
            if (sign.Count == 0) continue;
            // A sign never stands in the way of the flight it asks for.
            Assert.InRange(sign.MinY, low - 0.01f, high + 0.01f);
            Assert.InRange(sign.MaxY, low - 0.01f, high + 0.01f);
        }
    }

    [Fact]
    public void OverAndUnderDifferInShapeAsWellAsColour()
    {
        var over = new MeshBuilder();
        FlightSigns.Over(over, System.Numerics.Vector3.Zero, 1f);
        var under = new MeshBuilder();
        FlightSigns.Under(under, System.Numerics.Vector3.Zero, new System.Numerics.Vector2(1f, 1f));
        var o = over.Build("Over");
        var u = under.Build("Under");
        // The diamond's corners sit on the axes; the oblong's at the diagonals.
        Assert.Contains(o.Vertices, v => MathF.Abs(v.X) < 0.01f && MathF.Abs(v.Y - 1f) < 0.01f);
        Assert.DoesNotContain(o.Vertices, v => MathF.Abs(v.X) > 0.9f && MathF.Abs(v.Y) > 0.9f);
        Assert.Contains(u.Vertices, v => MathF.Abs(v.X - 1f) < 0.01f && MathF.Abs(v.Y - 1f) < 0.01f);
        // The arrows point opposite ways: the up arrow's tip is its highest point, the down arrow's its lowest.
        Assert.Equal(FlightSigns.OverArrow, o.Colours[Array.FindIndex(o.Vertices, v => v.Y > 0.5f && v.Z < -0.01f)]);
        Assert.Contains(u.Vertices.Select((v, i) => (v, i)), p => p.v.Y < -0.7f && u.Colours[p.i] == FlightSigns.UnderArrow);
        Assert.DoesNotContain(u.Vertices.Select((v, i) => (v, i)), p => p.v.Y > 0.79f && u.Colours[p.i] == FlightSigns.UnderArrow && MathF.Abs(p.v.X) < 0.05f);
    }
}
