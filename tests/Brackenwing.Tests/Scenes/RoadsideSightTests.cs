using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Engine.Scenes;
using Brackenwing.Game.Art.Scenery;
using Brackenwing.Game.Pilot;
using Brackenwing.Game.Scenes;
using Brackenwing.Tests.Platform;

namespace Brackenwing.Tests.Scenes;

public class RoadsideSightTests
{
    [Fact]
    public void TheRunViewHoldsWhatIsAheadAndNotWhatIsBesideOrBehind()
    {
        var view = RoadsideSight.RunView();
        bool Shows(Vector3 at) => view.MayShow(at - new Vector3(0.05f), at + new Vector3(0.05f), Matrix4x4.Identity);
        var ahead = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(RunCamera.Pitch, 0, 0));

        Assert.True(Shows(RunCamera.Position + ahead * 50f));
        Assert.False(Shows(RunCamera.Position - ahead * 5f));
        Assert.False(Shows(RunCamera.Position + ahead * (RunCamera.Far + 5f)));
        // The portrait area shows 9/16 of the height across: at 40 m ahead, a little over 14 m to each side.
        float across = 40f * MathF.Tan(RunCamera.FieldOfView / 2f * MathF.PI / 180f) * 540f / 960f;
        var at40 = RunCamera.Position + ahead * 40f;
        Assert.True(Shows(at40 + new Vector3(across - 0.3f, 0, 0)));
        Assert.True(Shows(at40 - new Vector3(across - 0.3f, 0, 0)));
        Assert.False(Shows(at40 + new Vector3(across + 0.3f, 0, 0)));
    }

    [Fact]
    public void AModelOnItsLineIsOutOfViewWhereverItStandsNearerThanTheSeenStretch()
    {
        var oak = RoadsideModels.Oak();
        var sight = RoadsideSight.FromRun(oak.BoundsMin, oak.BoundsMax, -11.5f, 0f, -20f, 190f);
        var view = RoadsideSight.RunView();
        // The first eye corner is the camera as seen from the model at the near end of the stretch.
        float nearEnd = RunCamera.Position.Z - sight.Eyes[0].Z;
        Assert.Equal(RunCamera.Position - new Vector3(-11.5f, 0, 190f), sight.Eyes[1]);
        // 960 pixels over the run camera's 64 degrees: 480 / tan 32 degrees.
        Assert.InRange(sight.PixelsAtOneMetre, 767.5f, 768.5f);
        Assert.InRange(nearEnd, 0f, 60f);
        // Tried in steps, the first view may come up to one step nearer; the margin is wider than that.
        for (float z = -20f; z < nearEnd + RoadsideSight.Margin - RoadsideSight.Step; z += 0.1f)
            Assert.False(view.MayShow(oak.BoundsMin, oak.BoundsMax, Matrix4x4.CreateTranslation(-11.5f, 0, z)), $"in view at {z}");
        Assert.True(view.MayShow(oak.BoundsMin, oak.BoundsMax, Matrix4x4.CreateTranslation(-11.5f, 0, nearEnd + RoadsideSight.Margin + RoadsideSight.Step)));
    }

    [Fact]
    public void ATurnedModelSeesTheCameraTurnedBackToo()
    {
        var (post, _) = RoadsideModels.LampPost();
        var sight = RoadsideSight.FromRun(post.BoundsMin, post.BoundsMax, -5f, 180f, -20f, 175f);
        var far = RunCamera.Position - new Vector3(-5f, 0, 175f);
        Assert.Equal(-far.X, sight.Eyes[1].X, 3);
        Assert.Equal(far.Y, sight.Eyes[1].Y, 3);
        Assert.Equal(-far.Z, sight.Eyes[1].Z, 3);
    }

    /// <summary>The faces of a mesh turned towards an eye, as corner triples.</summary>
    private static HashSet<(Vector3, Vector3, Vector3)> Facing(Mesh mesh, Vector3 eye)
    {
        var set = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0) set.Add((a, b, c));
        }
        return set;
    }

    [Fact]
    public void InAFlightEveryRoadsideFaceTurnedTowardsTheCameraWhileInViewIsThere()
    {
        var rt = new GameRuntime(seed: 3);
        FakePlatform.Register(rt);
        rt.Scenes.LoadScene(GameScene.Name);
        var pilot = new AutoPilot(rt);
        var art = SceneryArt.For(rt);
        var anywhere = new Dictionary<string, Mesh>
        {
            ["Oak"] = art.Oak,
            ["Poplar"] = art.Poplar,
            ["Pine"] = art.Pine,
            ["Hedge"] = art.Hedge,
            ["LampPost"] = art.LampPost,
            ["LampPostLight"] = art.LampLight,
        };
        var view = RoadsideSight.RunView();
        var renderers = new List<MeshRenderer>();
        int checkedModels = 0, fewer = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            pilot.BeforeTick(1f / 60f);
            rt.Tick(1f / 60f);
            if (frame % 120 != 0) continue;
            renderers.Clear();
            var scenery = rt.Scenes.Roots.Where(n => n.Name == SceneryRig.RootName || n.GetComponent<MeshRenderer>() is { } r && anywhere.ContainsKey(r.Mesh.Name));
            foreach (var node in scenery) node.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (!anywhere.TryGetValue(r.Mesh.Name, out var full) || !view.MayShow(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Node.WorldMatrix)) continue;
                Assert.True(Matrix4x4.Invert(r.Node.WorldMatrix, out var toModel));
                var eye = Vector3.Transform(RunCamera.Position, toModel);
                // Version by version, the run's model keeps every face the model built for any view shows this eye.
                for (Mesh? seen = r.Mesh, whole = full; seen != null || whole != null; seen = seen!.Coarser, whole = whole!.Coarser)
                {
                    Assert.NotNull(seen);
                    Assert.NotNull(whole);
                    Assert.Subset(Facing(seen!, eye), Facing(whole!, eye));
                    // What is left still hides its back faces behind its front ones from here, so the painter may leave them out.
                    Assert.True(MeshSurface.IsClosed(seen));
                    if (seen!.TriangleCount < whole!.TriangleCount) fewer++;
                }
                checkedModels++;
            }
        }
        Assert.True(checkedModels > 500, $"only {checkedModels} models in view were checked");
        Assert.True(fewer > checkedModels, "the run's models leave out nothing");
    }
}

public class SeenRoadsideArtTests
{
    private static SceneryArt Art()
    {
        var rt = new GameRuntime(seed: 1);
        return SceneryArt.For(rt);
    }

    [Fact]
    public void OneKindAndAViewAlikeGiveOneMeshAndAnotherViewItsOwn()
    {
        var art = Art();
        RoadsideView View(float x) => new(700f, [new Vector3(x, 7, -30), new Vector3(x, 7, -200)]);

        var first = art.Seen("Oak", View(11.5f));
        Assert.Same(first, art.Seen("Oak", View(11.5f)));
        Assert.NotSame(first, art.Seen("Oak", View(-14.3f)));
        Assert.NotSame(first, art.Seen("Oak", new RoadsideView(800f, View(11.5f).Eyes)));
        Assert.NotSame(first, art.Seen("Pine", View(11.5f)));
        Assert.Equal(View(3f), View(3f));
        Assert.Equal(View(3f).GetHashCode(), View(3f).GetHashCode());
        Assert.NotEqual(View(3f), View(4f));
    }

    [Theory]
    [InlineData("Oak")]
    [InlineData("Poplar")]
    [InlineData("Pine")]
    [InlineData("Hedge")]
    [InlineData("LampPost")]
    [InlineData("LampPostLight")]
    public void EachRoundModelAndTheLampSeenFromTheRoadLosesFacesButHousesStayWhole(string kind)
    {
        var art = Art();
        var view = new RoadsideView(RoadsideModels.PixelsAtOneMetre, [new Vector3(11.5f, 7, -30), new Vector3(11.5f, 7, -200)]);
        var whole = art.Seen(kind, RoadsideView.Anywhere);

        Assert.True(art.Seen(kind, view).TriangleCount < whole.TriangleCount);
        Assert.Same(art.Cottage, art.Seen("Cottage", view));
        Assert.Same(art.BrickHouse, art.Seen("BrickHouse", view));
        var refusal = Assert.Throws<ArgumentException>(() => art.Seen("Windmill", view));
        Assert.Contains("\"Windmill\"", refusal.Message);
    }

    [Fact]
    public void TheTwoHousesAreEachTheirOwnAndGoByTheirOwnNames()
    {
        var art = Art();
        // The roadside finds a model's views by its mesh's name.
        Assert.Equal("Cottage", art.Cottage.Name);
        Assert.Equal("BrickHouse", art.BrickHouse.Name);
        Assert.NotEqual(art.Cottage.Colours.Distinct(), art.BrickHouse.Colours.Distinct());
        Assert.Same(art.Cottage, art.Seen("Cottage", RoadsideView.Anywhere));
        Assert.Same(art.BrickHouse, art.Seen("BrickHouse", RoadsideView.Anywhere));
    }

    [Theory]
    [InlineData("Oak", 64f)]
    [InlineData("Hedge", 64f)]
    [InlineData("Pine", 45f)]
    public void AViewsCameraSetsWhereEachCoarserVersionStarts(string kind, float fieldOfView)
    {
        var art = Art();
        var whole = art.Seen(kind, RoadsideView.Anywhere);
        var seen = art.Seen(kind, new RoadsideView(RoadsideView.PixelsFor(fieldOfView), []));
        // A wider camera than the narrowest magnifies less, so its versions start nearer; a narrower one, further.
        float scale = MathF.Tan(RoadsideModels.NarrowestFieldOfView / 2f * MathF.PI / 180f) / MathF.Tan(fieldOfView / 2f * MathF.PI / 180f);

        Assert.NotNull(whole.Coarser);
        for (Mesh? a = whole, b = seen; a?.Coarser != null; a = a.Coarser, b = b!.Coarser)
            Assert.Equal(a.CoarserBeyond * scale, b!.CoarserBeyond, 2);
    }

    [Fact]
    public void TheLampsLightGlowsAndTheRestIsLit()
    {
        var art = Art();
        Assert.True(art.Glow.Unlit);
        Assert.False(art.Solid.Unlit);
    }
}
