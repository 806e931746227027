namespace Brackenwing.Engine.Input.Recording;

/// <summary>
/// The first line of a recording: the seed, today's date and the first scene of the session, each of
/// which a replay takes unless its command line says otherwise.
/// </summary>
public sealed record InputRecordHeader(int? Seed = null, DateOnly? Today = null, string? Scene = null);

/// <summary>A line of a recording that cannot be read; <see cref="Line"/> counts from 1.</summary>
public sealed class InputRecordException(int line, string problem) : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;
}
