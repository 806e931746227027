namespace Brackenwing.Game.Audio.Tunes;

/// <summary>
/// How far a tune has got, so that the next run (or the next visit to the menus) goes on with the
/// section after the last one begun instead of starting the same minute over again.
/// </summary>
public sealed class TunePlace
{
    public int NextSection { get; set; }
}
