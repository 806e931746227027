using System.Numerics;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>
/// A wide, low multi-wheeled platform carrying a stack of pipes across all three lanes: low enough to fly over,
/// too high to stay at cruising height. Built centred on the road.
/// </summary>
public static class LowLoaderModel
{
    public static VehicleModel Build()
    {
        var s = new VehicleSketch();
        const float hw = 5.2f, hd = 2.1f, deck = 0.95f;
        // many small wheels in three lines under the deck
        foreach (float z in new[] { -1.4f, 0f, 1.4f })
            foreach (float x in new[] { -4.6f, -3.0f, -1.4f, 1.4f, 3.0f, 4.6f })
                s.Trim.Wheel(new Vector3(x, 0.3f, z), 0.3f, 0.3f);
        s.Body.Block(Palette.Panel, new Vector3(-hw, 0.35f, -hd), new Vector3(hw, 0.78f, hd));
        s.Trim.Block(Palette.Steel, new Vector3(-hw - 0.05f, 0.78f, -hd - 0.05f), new Vector3(hw + 0.05f, deck, hd + 0.05f));
        // warning stripes along the front and back skirts
        for (int i = 0; i < 13; i++)
        {
            float x0 = -hw + i * (2 * hw / 13);
            var tint = i % 2 == 0 ? Palette.HazardYellow : Palette.HazardBlack;
            s.Trim.Block(tint, new Vector3(x0, 0.38f, -hd - 0.04f), new Vector3(x0 + 2 * hw / 13, 0.75f, -hd + 0.01f));
            s.Trim.Block(tint, new Vector3(x0, 0.38f, hd - 0.01f), new Vector3(x0 + 2 * hw / 13, 0.75f, hd + 0.04f));
        }
        // cradles and three pipes stacked as a pyramid
        const float r = 0.55f, len = 9.4f;
        foreach (float x in new[] { -3.8f, 0f, 3.8f })
            s.Trim.Block(Palette.Rust, new Vector3(x - 0.25f, deck, -1.3f), new Vector3(x + 0.25f, deck + 0.3f, 1.3f));
        float low = deck + 0.05f + r;
        float high = low + MathF.Sqrt((2 * r) * (2 * r) - 0.6f * 0.6f);
        s.Trim.CylinderX(Palette.Steel, new Vector3(0, low, -0.6f), r, len, 14);
        s.Trim.CylinderX(Palette.Steel, new Vector3(0, low, 0.6f), r, len, 14);
        s.Trim.CylinderX(Palette.Steel, new Vector3(0, high, 0), r, len, 14);
        foreach (float x in new[] { -2.6f, 2.6f })
            s.Trim.Block(Palette.HazardBlack, new Vector3(x - 0.06f, deck, -1.25f), new Vector3(x + 0.06f, high + r + 0.06f, 1.25f));
        // beacons on the corners and marker boards
        foreach (float x in new[] { -hw + 0.2f, hw - 0.2f })
            foreach (float z in new[] { -hd + 0.2f, hd - 0.2f })
                s.Lights.Block(Palette.Beacon, new Vector3(x - 0.14f, deck, z - 0.14f), new Vector3(x + 0.14f, deck + 0.3f, z + 0.14f));
        s.Lights.Block(Palette.SignBoard, new Vector3(-1.2f, 0.4f, -hd - 0.07f), new Vector3(1.2f, 0.72f, -hd - 0.03f));
        // a fly-over sign facing the bird in each lane, standing on the deck's front edge
        foreach (float x in new[] { -3f, 0f, 3f })
        {
            s.Trim.Block(Palette.HazardBlack, new Vector3(x - 0.06f, deck, -hd - 0.12f), new Vector3(x + 0.06f, 1.2f, -hd - 0.04f));
            FlightSigns.Over(s.Lights, new Vector3(x, 1.95f, -hd - 0.14f), 0.85f);
        }
        const float top = ObstacleHeights.LowLoadTop;
        return s.Finish("WideLoad", new Vector3(0, top / 2, 0), new Vector3(2 * ObstacleHeights.BlockedHalfWidth, top, 2 * hd));
    }
}
