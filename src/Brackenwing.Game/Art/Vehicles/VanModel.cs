using System.Numerics;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>A delivery van: a short bonnet, a raked windscreen and a tall square load box.</summary>
public static class VanModel
{
    public static VehicleModel Build()
    {
        var s = new VehicleSketch();
        const float length = 5.2f, width = 2.0f, height = 2.55f;
        const float hl = length / 2, hw = width / 2;
        s.Body.Block(Palette.PanelShade, new Vector3(-hw, 0.35f, -hl), new Vector3(hw, 0.6f, hl));
        // bonnet and the cab's sloping front
        s.Body.Block(Palette.Panel, new Vector3(-hw, 0.6f, -hl), new Vector3(hw, 1.15f, -hl + 1.0f));
        s.Trim.Tapered(Palette.Glass, new Vector3(0, 1.15f, -hl + 1.35f), new Vector2(hw - 0.04f, 0.35f), new Vector2(hw - 0.1f, 0.1f), 0.95f, 0.25f);
        // load box
        s.Body.Block(Palette.Panel, new Vector3(-hw, 0.6f, -hl + 1.0f), new Vector3(hw, 1.15f, hl));
        s.Body.Block(Palette.Panel, new Vector3(-hw, 1.15f, -hl + 1.7f), new Vector3(hw, height, hl));
        s.Trim.Block(Palette.Glass, new Vector3(-hw - 0.02f, 1.35f, -hl + 1.75f), new Vector3(hw + 0.02f, 2.05f, -hl + 2.4f));
        s.Trim.Block(Palette.Chrome, new Vector3(-0.04f, 0.7f, hl), new Vector3(0.04f, height - 0.15f, hl + 0.03f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.02f, 0.35f, -hl - 0.1f), new Vector3(hw + 0.02f, 0.62f, -hl + 0.05f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.02f, 0.35f, hl - 0.05f), new Vector3(hw + 0.02f, 0.62f, hl + 0.1f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.2f, 1.6f, -hl + 1.3f), new Vector3(hw + 0.2f, 1.85f, -hl + 1.4f));
        s.Lamps(hw, 0.95f, -hl - 0.02f, hl + 0.02f, 0.32f);
        s.Axle(hw - 0.14f, -hl + 0.95f, 0.4f);
        s.Axle(hw - 0.14f, hl - 1.0f, 0.4f);
        return s.Finish("Van", new Vector3(0, height / 2, 0), new Vector3(width, height, length));
    }
}
