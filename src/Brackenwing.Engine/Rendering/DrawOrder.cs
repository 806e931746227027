using System.Numerics;

namespace Brackenwing.Engine.Rendering;

/// <summary>
/// The order opaque meshes are drawn in: nearest first, so the depth test turns away the pixels of
/// whatever lies behind before they are shaded. A mesh counts as far as its farthest part can reach,
/// so the sky round the eye and the ground under everything come after what stands in front of them.
/// </summary>
public static class DrawOrder
{
    /// <summary>How far from the eye the mesh's bounds, placed by its node's matrix, can reach at most.</summary>
    public static float Reach(Vector3 boundsMin, Vector3 boundsMax, Matrix4x4 world, Vector3 eye)
    {
        var centre = Vector3.Transform((boundsMin + boundsMax) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float reach = Vector3.Distance(centre, eye) + Vector3.Distance(boundsMin, boundsMax) * 0.5f * scale;
        // Not a number sorts last rather than breaking the sort.
        return float.IsNaN(reach) ? float.PositiveInfinity : reach;
    }

    /// <summary>
    /// Whether the bounds have no depth along some axis: a flat layer, such as the road, a verge or a field,
    /// which may lie in the very plane of another.
    /// </summary>
    public static bool IsFlat(Vector3 boundsMin, Vector3 boundsMax)
    {
        var size = boundsMax - boundsMin;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        return longest > 0f && thinnest <= longest * 1e-5f;
    }

    /// <summary>Nearest reach first; equal reaches keep the order they came in.</summary>
    public static int Compare(float reachA, int indexA, float reachB, int indexB)
    {
        int byReach = reachA.CompareTo(reachB);
        return byReach != 0 ? byReach : indexA.CompareTo(indexB);
    }
}
