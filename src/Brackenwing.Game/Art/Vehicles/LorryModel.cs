/*
 * Builds a box lorry in one VehicleSketch, working from chassis to cab to cargo box, then lamps
 * and axles, and closes with Finish. What should carry the body colour goes into Body, the pale
 * box and fittings into Trim. The front faces -z, and cabBack divides the cab from the load behind
 * it.
 */
using System.Numerics;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>A rigid box lorry: a flat-fronted cab in the body colour and a pale box body with a coloured stripe.</summary>
public static class LorryModel
{
    public static VehicleModel Build()
    {
        var s = new VehicleSketch();
        const float length = 7.8f, width = 2.4f, height = 3.5f;
        const float hl = length / 2, hw = width / 2;
        // With hl at 3.9 this is -1.9; the box body starts 0.15 further back, leaving a gap behind
        // the cab.
        const float cabBack = -hl + 2.0f;
        // chassis rails under everything
        s.Trim.Block(Palette.Chassis, new Vector3(-hw + 0.3f, 0.5f, -hl + 0.3f), new Vector3(hw - 0.3f, 0.85f, hl - 0.2f));
        // cab with windscreen, grille and a roof fairing
        s.Body.Block(Palette.Panel, new Vector3(-hw, 0.7f, -hl), new Vector3(hw, 2.75f, cabBack));
        // The top is shorter and shifted 0.4 back, so the front slopes from z -3.7 to -2.8 while
        // the rear stays nearly upright.
        s.Body.Tapered(Palette.PanelShade, new Vector3(0, 2.75f, cabBack - 0.9f), new Vector2(hw - 0.05f, 0.9f), new Vector2(hw - 0.2f, 0.4f), 0.55f, 0.4f);
        s.Trim.Block(Palette.Glass, new Vector3(-hw + 0.12f, 1.75f, -hl - 0.03f), new Vector3(hw - 0.12f, 2.55f, -hl + 0.02f));
        s.Trim.Block(Palette.Glass, new Vector3(-hw - 0.02f, 1.75f, -hl + 0.25f), new Vector3(hw + 0.02f, 2.5f, -hl + 1.3f));
        s.Trim.Block(Palette.Chrome, new Vector3(-0.75f, 0.85f, -hl - 0.04f), new Vector3(0.75f, 1.45f, -hl + 0.02f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.03f, 0.45f, -hl - 0.15f), new Vector3(hw + 0.03f, 0.78f, -hl + 0.05f));
        // One bar right through the cab makes both mirrors, since only the 0.2 beyond each side
        // shows.
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.2f, 1.9f, -hl + 0.1f), new Vector3(hw + 0.2f, 2.35f, -hl + 0.2f));
        // box body, pale, with the colour stripe and rear doors
        s.Trim.Block(Palette.Cargo, new Vector3(-hw, 1.0f, cabBack + 0.15f), new Vector3(hw, height, hl));
        // Standing 0.02 proud of the box, this single block shows as a stripe on both sides.
        s.Body.Block(Palette.Panel, new Vector3(-hw - 0.02f, 1.1f, cabBack + 0.2f), new Vector3(hw + 0.02f, 1.45f, hl - 0.05f));
        s.Trim.Block(Palette.Steel, new Vector3(-0.05f, 1.1f, hl), new Vector3(0.05f, height - 0.1f, hl + 0.03f));
        s.Lamps(hw, 1.1f, -hl - 0.03f, hl + 0.03f, 0.34f);
        s.Lights.Block(Palette.Indicator, new Vector3(-hw + 0.2f, height - 0.1f, hl + 0.01f), new Vector3(-hw + 0.45f, height, hl + 0.05f));
        s.Lights.Block(Palette.Indicator, new Vector3(hw - 0.45f, height - 0.1f, hl + 0.01f), new Vector3(hw - 0.2f, height, hl + 0.05f));
        s.Axle(hw - 0.18f, -hl + 1.1f, 0.5f, 0.4f);
        s.Axle(hw - 0.18f, hl - 2.0f, 0.5f, 0.4f);
        s.Axle(hw - 0.18f, hl - 0.9f, 0.5f, 0.4f);
        // The box takes the body's width of 2.4, so the mirrors, 2.8 across, stick out of it.
        return s.Finish("Lorry", new Vector3(0, height / 2, 0), new Vector3(width, height, length));
    }
}
