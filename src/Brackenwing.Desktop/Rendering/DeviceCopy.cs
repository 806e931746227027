namespace Brackenwing.Desktop.Rendering;

/// <summary>What the host uploaded for an engine object, kept in that object's renderer slot.</summary>
public sealed class DeviceCopy<T>(T value)
{
    public T Value { get; } = value;
}
