using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Rendering;

public class DrawPrepTests
{
    private static Mesh OpenQuads() => new MeshBuilder()
        .Quad(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0))
        .Quad(new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 1, 1), new Vector3(0, 1, 1))
        .Build("open");

    private static Mesh UnvouchedBall()
    {
        var ball = new MeshBuilder().Sphere(Vector3.Zero, 1f).Build("ball");
        return new Mesh(ball.Name, ball.Vertices, ball.Normals, ball.Uvs, ball.Colours, ball.Indices);
    }

    private static TextureData Picture(string name, bool smooth)
    {
        var texture = new TextureData(name, 8, 4) { Smooth = smooth };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 8; x++) texture.SetPixel(x, y, new Colour(x / 8f, y / 4f, 0.5f, 1f));
        return texture;
    }

    [Fact]
    public void AMeshKeepsWhatItsSurfaceIsAndItsSharesTakeItAlong()
    {
        var closed = UnvouchedBall();
        var open = OpenQuads();
        Assert.False(closed.SurfaceWorkedOut);
        Assert.True(MeshSurface.IsClosed(closed));
        Assert.True(closed.IsClosedSurface);
        Assert.True(closed.SurfaceWorkedOut);
        Assert.False(MeshSurface.IsClosed(open));
        Assert.False(open.IsClosedSurface);
        Assert.False(open.IsClosedSurface);

        Assert.False(open.FacesWorkedOut);
        Assert.True(open.HasFlatFaces);
        Assert.True(open.FacesWorkedOut);
        Assert.True(open.Share().FacesWorkedOut);
        Assert.False(closed.HasFlatFaces);
        Assert.False(closed.HasFlatFaces);
        Assert.False(closed.Share().HasFlatFaces);

        var share = closed.Share();
        Assert.True(share.SurfaceWorkedOut);
        Assert.True(share.IsClosedSurface);
        Assert.False(open.Share().IsClosedSurface);
    }

    [Fact]
    public void ATextureKeepsItsMipChainAndItsSharesTakeItAlong()
    {
        var texture = Picture("smooth", smooth: true);
        Assert.False(texture.MipChainMade);
        var chain = texture.MipChainPixels;
        Assert.Equal(MipChain.Make(texture.Pixels, texture.Width, texture.Height), chain);
        Assert.Same(chain, texture.MipChainPixels);
        Assert.Same(chain, texture.Share().MipChainPixels);
    }

    [Fact]
    public void ManyThreadsAskingForOneMipChainAllGetTheSameOne()
    {
        var texture = new TextureData("big", 256, 256);
        var chains = new byte[8][];
        Parallel.For(0, chains.Length, i => chains[i] = texture.MipChainPixels);
        Assert.All(chains, c => Assert.Same(texture.MipChainPixels, c));
    }

    [Fact]
    public void WorkingOutAheadCoversEveryDrawnMeshItsFarVersionsAndSmoothTexturesShownOrNot()
    {
        var rt = new GameRuntime();
        var far = UnvouchedBall();
        var near = UnvouchedBall().WithCoarser(far, 50f);
        var open = OpenQuads();
        var smooth = Picture("smooth", smooth: true);
        var sharp = Picture("sharp", smooth: false);
        var shown = rt.Scenes.CreateRoot("Shown");
        shown.Add(new MeshRenderer(near, new Material("lit", Colour.White, smooth)));
        var hidden = shown.AddChild("Hidden");
        hidden.Add(new MeshRenderer(open, new Material("plain", Colour.White), new Material("sharp", Colour.White, sharp)));
        hidden.SetActive(false);
        var elsewhere = UnvouchedBall();

        DrawPrep.WorkOut(rt.Scenes.Roots);

        Assert.True(near.SurfaceWorkedOut);
        Assert.True(far.SurfaceWorkedOut);
        Assert.True(open.SurfaceWorkedOut);
        Assert.True(near.FacesWorkedOut);
        Assert.True(far.FacesWorkedOut);
        Assert.True(open.FacesWorkedOut);
        Assert.True(open.HasFlatFaces);
        Assert.False(near.HasFlatFaces);
        Assert.True(near.IsClosedSurface);
        Assert.False(open.IsClosedSurface);
        Assert.True(smooth.MipChainMade);
        Assert.False(sharp.MipChainMade); // a sharp texture is uploaded as it is
        Assert.False(elsewhere.SurfaceWorkedOut);
        Assert.False(elsewhere.FacesWorkedOut);
    }
}
