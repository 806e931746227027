using System.Numerics;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Game.Art.Vehicles;

/// <summary>
/// The one over/under language of the wide obstacles, told by shape and arrow as well as colour:
/// fly over is a diamond with an arrow pointing up, fly under an oblong board with an arrow pointing down.
/// Drawn into the glowing lamp mesh, so the signs stand out through the haze while still far off.
/// Each sign faces the bird (towards -z) from the given front face.
/// </summary>
public static class FlightSigns
{
    public static readonly Colour OverBoard = new(1f, 0.82f, 0.1f);
    public static readonly Colour OverArrow = new(0.08f, 0.08f, 0.08f);
    public static readonly Colour UnderBoard = new(0.08f, 0.25f, 0.62f);
    public static readonly Colour UnderArrow = Colour.White;

    /// <summary>A diamond of the given half-size centred on the point, an up arrow on it.</summary>
    public static void Over(MeshBuilder b, Vector3 centre, float half)
    {
        float z = centre.Z;
        b.Tint = OverBoard;
        var top = new Vector3(centre.X, centre.Y + half, z);
        var right = new Vector3(centre.X + half, centre.Y, z);
        var bottom = new Vector3(centre.X, centre.Y - half, z);
        var left = new Vector3(centre.X - half, centre.Y, z);
        b.Triangle(top, right, bottom);
        b.Triangle(top, bottom, left);
        Arrow(b, centre - new Vector3(0, 0, 0.02f), half * 0.55f, up: true, OverArrow);
    }

    /// <summary>An oblong board of the given half-size centred on the point, a down arrow on it.</summary>
    public static void Under(MeshBuilder b, Vector3 centre, Vector2 half)
    {
        b.Tint = UnderBoard;
        float z = centre.Z;
        b.Quad(new Vector3(centre.X - half.X, centre.Y + half.Y, z), new Vector3(centre.X + half.X, centre.Y + half.Y, z),
            new Vector3(centre.X + half.X, centre.Y - half.Y, z), new Vector3(centre.X - half.X, centre.Y - half.Y, z));
        Arrow(b, centre - new Vector3(0, 0, 0.02f), MathF.Min(half.X, half.Y) * 0.8f, up: false, UnderArrow);
    }

    private static void Arrow(MeshBuilder b, Vector3 c, float size, bool up, Colour colour)
    {
        b.Tint = colour;
        float dir = up ? 1f : -1f;
        float shaft = size * 0.22f;
        var tip = c + new Vector3(0, dir * size, 0);
        var baseY = c.Y + dir * size * 0.1f;
        b.Triangle(new Vector3(c.X - size * 0.7f, baseY, c.Z), tip, new Vector3(c.X + size * 0.7f, baseY, c.Z));
        b.Quad(new Vector3(c.X - shaft, baseY, c.Z), new Vector3(c.X + shaft, baseY, c.Z),
            new Vector3(c.X + shaft, c.Y - dir * size, c.Z), new Vector3(c.X - shaft, c.Y - dir * size, c.Z));
        b.Tint = Colour.White;
    }
}
