namespace Brackenwing.Engine.Core;

/// <summary>An engine object the host may copy to a device (a mesh, a texture, a clip) and keep that copy in.</summary>
public interface IDeviceSlot
{
    /// <summary>Slot for the host's device copy; the host sets it and clears it again when it frees the copy.</summary>
    object? RendererData { get; set; }
}
