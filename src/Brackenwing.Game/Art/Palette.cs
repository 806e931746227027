using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art;

/// <summary>The fixed colours of the models; body panels stay white so the vehicle colour shows through.</summary>
public static class Palette
{
    public static readonly Colour Panel = Colour.White;
    public static readonly Colour PanelShade = new(0.78f, 0.78f, 0.78f);
    public static readonly Colour Tyre = new(0.07f, 0.07f, 0.08f);
    public static readonly Colour Hub = new(0.62f, 0.63f, 0.66f);
    public static readonly Colour Glass = new(0.13f, 0.18f, 0.26f);
    public static readonly Colour Chrome = new(0.78f, 0.8f, 0.82f);
    public static readonly Colour Rubber = new(0.16f, 0.16f, 0.17f);
    public static readonly Colour Chassis = new(0.11f, 0.11f, 0.12f);
    public static readonly Colour Cargo = new(0.9f, 0.9f, 0.88f);
    public static readonly Colour HazardYellow = new(0.98f, 0.78f, 0.08f);
    public static readonly Colour HazardBlack = new(0.08f, 0.08f, 0.08f);
    public static readonly Colour Steel = new(0.45f, 0.47f, 0.5f);
    public static readonly Colour Rust = new(0.55f, 0.3f, 0.16f);
    public static readonly Colour HeadLight = new(1f, 0.96f, 0.78f);
    public static readonly Colour TailLight = new(0.92f, 0.08f, 0.06f);
    public static readonly Colour Indicator = new(1f, 0.55f, 0.05f);
    public static readonly Colour Beacon = new(1f, 0.6f, 0f);
    public static readonly Colour SignBoard = new(1f, 0.85f, 0.3f);
}
