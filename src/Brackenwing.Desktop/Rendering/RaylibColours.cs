using Brackenwing.Engine.Rendering;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) as raylib colours (bytes).</summary>
public static class RaylibColours
{
    public static Color ToRaylib(this Colour c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Channel-wise product, as a tint applies to a colour.</summary>
    public static Colour Times(this Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
