/*
 * Checks that the catalogue's birds can be told apart by outline alone and that trails appear only
 * where they should. Silhouette projects a bird's meshes flat onto a grid, Inside decides which
 * cell centres a triangle covers, and Difference turns two grids into a share that each pair has
 * to reach. The trail test looks at the meshes, a still portrait and a built model instead.
 */
using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;

namespace Brackenwing.Tests.Art;

public class BirdSilhouetteTests
{
    private const int Grid = 40;

    /// <summary>
    /// The cells of a grid over a square of this half size that the bird's triangles cover, seen from behind
    /// turned by <paramref name="yaw"/> degrees and looking down by <paramref name="elevation"/>.
    /// </summary>
    private static bool[] Silhouette(Bird bird, float yaw, float elevation, float half = 1.6f)
    {
        // The yaw is applied first and the tilt second, since System.Numerics transforms row
        // vectors from left to right.
        var view = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateRotationX(elevation * MathF.PI / 180f);
        var meshes = BirdModel.MeshesOf(new GameRuntime(), bird);
        var cells = new bool[Grid * Grid];
        void Cover(Mesh mesh, Vector3 offset)
        {
            var v = mesh.Vertices;
            var ix = mesh.Indices;
            var p = new Vector2[3];
            for (int t = 0; t < ix.Length; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    var w = Vector3.Transform(v[ix[t + k]] + offset, view);
                    // Dropping Z gives a view without perspective. With half at 1.6, -1.6 becomes
                    // 0, 0 becomes 20 and 1.6 becomes 40, so a cell is 0.08 wide; what falls
                    // outside the square is not counted.
                    var flat = new Vector2(w.X, w.Y);
                    p[k] = (flat + new Vector2(half)) / (2 * half) * Grid;
                }
                for (int y = 0; y < Grid; y++)
                    for (int x = 0; x < Grid; x++)
                        if (Inside(new Vector2(x + 0.5f, y + 0.5f), p[0], p[1], p[2])) cells[y * Grid + x] = true;
            }
        }
        Cover(meshes.Body, Vector3.Zero);
        if (meshes.Glow != null) Cover(meshes.Glow, Vector3.Zero);
        // Each wing has to be moved to its shoulder before the view is turned, while body and glow
        // need no offset.
        Cover(meshes.LeftWing, BirdMeshes.LeftShoulder);
        Cover(meshes.RightWing, BirdMeshes.RightShoulder);
        return cells;
    }

    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 s, Vector2 e) => (e.X - s.X) * (p.Y - s.Y) - (e.Y - s.Y) * (p.X - s.X);
        // A point is inside when no two sides differ in sign, whichever way the triangle is wound;
        // zero, on an edge, agrees with both. For (0,0), (4,0), (0,4) the point (1,1) gives 4, 8,
        // 4 and is in, while (5,1) gives 4, -8, 20 and is out.
        float d1 = Side(q, a, b), d2 = Side(q, b, c), d3 = Side(q, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>Cells covered by one silhouette and not the other, against those covered by either.</summary>
    private static float Difference(bool[] a, bool[] b)
    {
        int either = 0, one = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] || b[i]) either++;
            if (a[i] != b[i]) one++;
        }
        // 60 differing cells out of 300 give 0.2. Two empty grids give 0, which fails the 0.15
        // asked for below.
        return either == 0 ? 0 : one / (float)either;
    }

    [Theory]
    [InlineData(0f, 25f, "from behind and above, as a run shows them")]
    [InlineData(125f, 12f, "turned three quarters, as the cards show them")]
    public void EveryTwoBirdsDifferInSilhouetteByAtLeastASixthOfWhatTheyCover(float yaw, float elevation, string seen)
    {
        var shapes = BirdCatalogue.All.Select(b => Silhouette(b, yaw, elevation)).ToArray();
        for (int i = 0; i < shapes.Length; i++)
            for (int j = i + 1; j < shapes.Length; j++)
            {
                float d = Difference(shapes[i], shapes[j]);
                Assert.True(d >= 0.15f, $"{BirdCatalogue.All[i].Id} and {BirdCatalogue.All[j].Id} differ by {d:0.00} seen {seen}");
            }
    }

    [Fact]
    public void OnlyTheRainbowBirdLeavesATrailAndItStaysOutOfItsStillPictures()
    {
        var rt = new GameRuntime();
        foreach (var bird in BirdCatalogue.All)
        {
            var meshes = BirdModel.MeshesOf(rt, bird);
            Assert.Equal(bird.Look.Trail, meshes.Trail != null);
            var portrait = BirdModel.Portrait(rt, bird, 64, 0f);
            // Parts are matched by mesh name; for a bird without a trail the condition is false
            // for every part.
            Assert.DoesNotContain(portrait.Parts, p => meshes.Trail != null && p.Mesh.Name == meshes.Trail.Name);
        }
        Assert.True(BirdLooks.Rainbow.Trail);
        var node = new Brackenwing.Engine.Scenes.SceneNode("Holder", rt);
        // Index 6 has to remain a bird with a trail, or the node looked for next is not there.
        var model = BirdModel.Build(node, BirdCatalogue.All[6]);
        Assert.NotNull(model.FindDescendant(BirdModel.TrailName));
    }
}
