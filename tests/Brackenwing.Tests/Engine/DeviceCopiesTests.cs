using System.Runtime.CompilerServices;
using Brackenwing.Engine.Audio;
using Brackenwing.Engine.Core;
using Brackenwing.Engine.Rendering;

namespace Brackenwing.Tests.Engine;

public class DeviceCopiesTests
{
    private readonly List<int> _freed = new();

    private DeviceCopies<TextureData, int> NewHost() => new(_freed.Add);

    [Fact]
    public void A_copy_is_kept_in_the_slot_and_found_again_only_by_the_host_that_made_it()
    {
        var host = NewHost();
        var other = NewHost();
        var texture = new TextureData("T", 1, 1);

        Assert.False(host.TryGet(texture, out _));
        Assert.Equal(7, host.Add(texture, 7));

        Assert.True(host.TryGet(texture, out int copy));
        Assert.Equal(7, copy);
        Assert.False(other.TryGet(texture, out _));
        Assert.Equal(1, host.Count);
    }

    [Fact]
    public void Ending_frees_every_copy_once_and_empties_the_slots_so_a_later_host_uploads_afresh()
    {
        var host = NewHost();
        var a = new TextureData("A", 1, 1);
        var b = new TextureData("B", 1, 1);
        host.Add(a, 1);
        host.Add(b, 2);

        host.Clear();

        Assert.Equal(new[] { 1, 2 }, _freed);
        Assert.Null(a.RendererData);
        Assert.Null(b.RendererData);
        Assert.Equal(0, host.Count);
        var next = NewHost();
        Assert.False(next.TryGet(a, out _));
        host.Clear();
        Assert.Equal(2, _freed.Count);
    }

    [Fact]
    public void Ending_leaves_a_slot_another_host_has_filled_since()
    {
        var first = NewHost();
        var second = NewHost();
        var texture = new TextureData("T", 1, 1);
        first.Add(texture, 1);
        second.Add(texture, 2);

        first.Clear();

        Assert.True(second.TryGet(texture, out int copy));
        Assert.Equal(2, copy);
    }

    [Fact]
    public void A_sweep_frees_only_the_copies_of_objects_nobody_holds()
    {
        var host = NewHost();
        var kept = new TextureData("Kept", 1, 1);
        host.Add(kept, 1);
        AddUnheld(host, 2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        host.Sweep();

        Assert.Equal(new[] { 2 }, _freed);
        Assert.True(host.TryGet(kept, out _));
        Assert.Equal(1, host.Count);
        GC.KeepAlive(kept);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddUnheld(DeviceCopies<TextureData, int> host, int copy) => host.Add(new TextureData("Gone", 1, 1), copy);

    [Fact]
    public void Meshes_and_clips_have_slots_too()
    {
        var meshes = new DeviceCopies<Mesh, string>(_ => { });
        var clips = new DeviceCopies<AudioClip, string>(_ => { });
        var mesh = MeshBuilder.PlaneMesh("Plane", 1, 1);
        var clip = new AudioClip("Clip", new float[4], 44100);
        meshes.Add(mesh, "mesh");
        clips.Add(clip, "clip");

        meshes.Clear();
        clips.Clear();

        Assert.Null(mesh.RendererData);
        Assert.Null(clip.RendererData);
    }
}
