/*
 * Builds a bus from straight blocks gathered in one VehicleSketch: shell into Body, glass and
 * rubber into Trim, destination board into Lights, with Finish turning the sketch into the model.
 * Parts are placed from the half-length and half-width about x = 0 and z = 0, front towards -z,
 * with heights measured up from 0.
 */
using System.Numerics;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>A single-deck bus: long and square, a band of windows down each side and a lit destination board.</summary>
public static class BusModel
{
    public static VehicleModel Build()
    {
        var s = new VehicleSketch();
        const float length = 10.4f, width = 2.5f, height = 3.3f;
        const float hl = length / 2, hw = width / 2;
        s.Body.Block(Palette.PanelShade, new Vector3(-hw, 0.35f, -hl), new Vector3(hw, 0.8f, hl));
        s.Body.Block(Palette.Panel, new Vector3(-hw, 0.8f, -hl), new Vector3(hw, height - 0.15f, hl));
        // The walls stop 0.15 below the full height and this inset roof fills the rest, from 3.15
        // to 3.3.
        s.Trim.Block(Palette.Cargo, new Vector3(-hw + 0.05f, height - 0.15f, -hl + 0.1f), new Vector3(hw - 0.05f, height, hl - 0.1f));
        // window band and windscreen
        s.Trim.Block(Palette.Glass, new Vector3(-hw - 0.02f, 1.55f, -hl + 1.4f), new Vector3(hw + 0.02f, 2.65f, hl - 0.4f));
        // The pane starts 0.03 outside the front wall and ends 0.02 within it, so glass and panel
        // never share a plane and flicker.
        s.Trim.Block(Palette.Glass, new Vector3(-hw + 0.1f, 1.15f, -hl - 0.03f), new Vector3(hw - 0.1f, 2.65f, -hl + 0.02f));
        s.Trim.Block(Palette.Glass, new Vector3(-hw + 0.25f, 1.7f, hl - 0.02f), new Vector3(hw - 0.25f, 2.6f, hl + 0.03f));
        // door and bumpers
        s.Trim.Block(Palette.Glass, new Vector3(hw - 0.02f, 0.45f, -hl + 0.3f), new Vector3(hw + 0.03f, 2.6f, -hl + 1.3f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.02f, 0.3f, -hl - 0.12f), new Vector3(hw + 0.02f, 0.62f, -hl + 0.05f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.02f, 0.3f, hl - 0.05f), new Vector3(hw + 0.02f, 0.62f, hl + 0.12f));
        s.Lights.Block(Palette.SignBoard, new Vector3(-hw + 0.3f, 2.75f, -hl - 0.04f), new Vector3(hw - 0.3f, 3.05f, -hl + 0.01f));
        s.Lamps(hw, 0.8f, -hl - 0.03f, hl + 0.03f, 0.34f);
        s.Axle(hw - 0.2f, -hl + 2.3f, 0.5f, 0.42f);
        s.Axle(hw - 0.2f, hl - 2.4f, 0.5f, 0.42f);
        // Centring at half the height makes the box span 0 to 3.3; the bumpers reach 0.12 past
        // each end of it.
        return s.Finish("Bus", new Vector3(0, height / 2, 0), new Vector3(width, height, length));
    }
}
