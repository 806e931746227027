using System.Numerics;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>Family cars: a low body with a glass cabin and a roof in the body colour.</summary>
public static class CarModel
{
    /// <summary>A four-door saloon with a boot.</summary>
    public static VehicleModel Saloon() => Build("Saloon", length: 4.3f, width: 1.9f, cabinLength: 2.2f, cabinShift: 0.25f, height: 1.85f);

    /// <summary>A short hatchback with its cabin pushed back.</summary>
    public static VehicleModel Hatchback() => Build("Hatchback", length: 3.6f, width: 1.8f, cabinLength: 2.0f, cabinShift: 0.55f, height: 1.9f);

    private static VehicleModel Build(string kind, float length, float width, float cabinLength, float cabinShift, float height)
    {
        var s = new VehicleSketch();
        float hl = length / 2, hw = width / 2;
        const float sill = 0.32f, waist = 1.05f;
        float roof = height - 0.08f;
        // lower body with a darker sill, bonnet and boot
        s.Body.Block(Palette.PanelShade, new Vector3(-hw, sill, -hl), new Vector3(hw, sill + 0.2f, hl));
        s.Body.Block(Palette.Panel, new Vector3(-hw, sill + 0.2f, -hl + 0.05f), new Vector3(hw, waist, hl - 0.05f));
        // glasshouse leaning back at the windscreen, topped by the roof panel
        var cabinBase = new Vector3(0, waist, cabinShift);
        s.Trim.Tapered(Palette.Glass, cabinBase, new Vector2(hw - 0.06f, cabinLength / 2), new Vector2(hw - 0.2f, cabinLength / 2 - 0.45f), roof - waist, 0.12f);
        s.Body.Tapered(Palette.Panel, cabinBase + new Vector3(0, roof - waist, 0.12f), new Vector2(hw - 0.18f, cabinLength / 2 - 0.42f),
            new Vector2(hw - 0.22f, cabinLength / 2 - 0.5f), height - roof);
        // bumpers, grille, mirrors
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.02f, sill + 0.05f, -hl - 0.08f), new Vector3(hw + 0.02f, sill + 0.3f, -hl + 0.1f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.02f, sill + 0.05f, hl - 0.1f), new Vector3(hw + 0.02f, sill + 0.3f, hl + 0.08f));
        s.Trim.Block(Palette.Chassis, new Vector3(-0.45f, 0.62f, -hl - 0.03f), new Vector3(0.45f, 0.85f, -hl + 0.02f));
        s.Trim.Block(Palette.Rubber, new Vector3(-hw - 0.18f, waist, cabinShift - cabinLength / 2 + 0.2f), new Vector3(hw + 0.18f, waist + 0.12f, cabinShift - cabinLength / 2 + 0.35f));
        s.Lamps(hw, 0.8f, -hl - 0.02f, hl + 0.02f);
        s.Axle(hw - 0.12f, -hl + 0.85f, 0.36f);
        s.Axle(hw - 0.12f, hl - 0.8f, 0.36f);
        return s.Finish(kind, new Vector3(0, height / 2, 0), new Vector3(width, height, length));
    }
}
