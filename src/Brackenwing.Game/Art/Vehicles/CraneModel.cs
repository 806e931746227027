using System.Numerics;
using Brackenwing.Game.Shared;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>
/// A mobile crane parked on the left verge with its striped boom lowered straight across the road at the
/// bird's height, resting on a leg beyond the right verge, a hook block hanging over the centre lane and a
/// tall mast behind: the bird must go over the boom or under it. Built centred on the road.
/// </summary>
public static class CraneModel
{
    public static VehicleModel Build()
    {
        var s = new VehicleSketch();
        const float cx = -7.6f, hw = 1.4f;
        // carrier: chassis, four axles, cab at the front
        s.Trim.Block(Palette.Chassis, new Vector3(cx - hw + 0.2f, 0.55f, -4f), new Vector3(cx + hw - 0.2f, 0.95f, 4f));
        s.Body.Block(Palette.Panel, new Vector3(cx - hw, 0.95f, -4f), new Vector3(cx + hw, 1.45f, 4f));
        s.Body.Block(Palette.Panel, new Vector3(cx - hw, 1.45f, -4f), new Vector3(cx + hw, 2.9f, -2.5f));
        s.Trim.Block(Palette.Glass, new Vector3(cx - hw + 0.1f, 1.9f, -4.03f), new Vector3(cx + hw - 0.1f, 2.7f, -3.98f));
        s.Lamps(hw, 1.2f, -4.03f, 4.03f, 0.32f, cx);
        foreach (float z in new[] { -3.1f, -1.6f, 1.6f, 3.1f }) s.Axle(hw - 0.2f, z, 0.55f, 0.42f, cx);
        // outriggers down to pads on each side
        foreach (float z in new[] { -2.9f, 2.9f })
        {
            s.Trim.Block(Palette.HazardYellow, new Vector3(cx - 2.4f, 0.95f, z - 0.2f), new Vector3(cx + 2.4f, 1.25f, z + 0.2f));
            s.Trim.Block(Palette.Steel, new Vector3(cx - 2.5f, 0f, z - 0.4f), new Vector3(cx - 2.0f, 1.0f, z + 0.4f));
            s.Trim.Block(Palette.Steel, new Vector3(cx + 2.0f, 0f, z - 0.4f), new Vector3(cx + 2.5f, 1.0f, z + 0.4f));
        }
        // superstructure with counterweight and the tall mast
        s.Body.Block(Palette.Panel, new Vector3(cx - 1.1f, 1.45f, -1.2f), new Vector3(cx + 1.1f, 2.7f, 1.4f));
        s.Trim.Block(Palette.Steel, new Vector3(cx - 1.3f, 1.6f, 1.4f), new Vector3(cx + 1.3f, 2.8f, 2.4f));
        s.Trim.Bar(Palette.HazardYellow, new Vector3(cx, 2.6f, 0.4f), new Vector3(cx + 0.6f, 9.5f, 0.4f), 0.45f);
        s.Trim.Bar(Palette.Steel, new Vector3(cx + 0.6f, 9.5f, 0.4f), new Vector3(cx, 2.8f, 2.3f), 0.08f);
        s.Lights.Block(Palette.Beacon, new Vector3(cx + 0.45f, 9.7f, 0.25f), new Vector3(cx + 0.75f, 10f, 0.55f));
        // the boom across the road, striped yellow and black, resting on a leg beyond the right verge
        const float boomBottom = 1.75f, boomTop = ObstacleHeights.BoomTop - 0.1f, boomHalfDepth = 0.45f;
        const float boomStart = cx + 1.0f, boomEnd = 6.5f;
        const int stripes = 26;
        for (int i = 0; i < stripes; i++)
        {
            float x0 = boomStart + i * (boomEnd - boomStart) / stripes, x1 = x0 + (boomEnd - boomStart) / stripes;
            s.Trim.Block(i % 2 == 0 ? Palette.HazardYellow : Palette.HazardBlack,
                new Vector3(x0, boomBottom, -boomHalfDepth), new Vector3(x1, boomTop, boomHalfDepth));
        }
        s.Trim.Bar(Palette.HazardYellow, new Vector3(cx, 2.5f, 0), new Vector3(boomStart + 0.3f, boomTop - 0.2f, 0), 0.7f);
        s.Trim.Block(Palette.Steel, new Vector3(boomEnd - 0.5f, 0f, -0.3f), new Vector3(boomEnd - 0.1f, boomBottom, 0.3f));
        s.Trim.Block(Palette.Steel, new Vector3(boomEnd - 0.8f, 0f, -0.6f), new Vector3(boomEnd + 0.2f, 0.15f, 0.6f));
        s.Lights.Block(Palette.Beacon, new Vector3(boomEnd - 0.45f, boomTop, -0.15f), new Vector3(boomEnd - 0.15f, boomTop + 0.3f, 0.15f));
        // hook block hanging over the centre lane
        const float hookBottom = ObstacleHeights.BoomUnderside + 0.05f;
        s.Trim.Block(Palette.Chassis, new Vector3(-0.04f, hookBottom + 0.35f, -0.04f), new Vector3(0.04f, boomBottom, 0.04f));
        s.Trim.Block(Palette.HazardYellow, new Vector3(-0.3f, hookBottom + 0.1f, -0.25f), new Vector3(0.3f, hookBottom + 0.4f, 0.25f));
        s.Trim.Block(Palette.Steel, new Vector3(-0.08f, hookBottom, -0.08f), new Vector3(0.08f, hookBottom + 0.12f, 0.08f));
        // over or under: in each outer lane the boom's face shows both signs side by side
        float signY = (boomBottom + boomTop) / 2;
        foreach (float x in new[] { -3f, 3f })
        {
            FlightSigns.Over(s.Lights, new Vector3(x - 0.65f, signY, -boomHalfDepth - 0.03f), 0.55f);
            FlightSigns.Under(s.Lights, new Vector3(x + 0.65f, signY, -boomHalfDepth - 0.03f), new Vector2(0.48f, 0.5f));
        }
        const float under = ObstacleHeights.BoomUnderside, top = ObstacleHeights.BoomTop;
        return s.Finish("Crane", new Vector3(0, (under + top) / 2, 0),
            new Vector3(2 * ObstacleHeights.BlockedHalfWidth, top - under, 2 * boomHalfDepth + 0.1f));
    }
}
