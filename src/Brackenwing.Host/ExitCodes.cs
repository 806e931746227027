namespace Brackenwing.Host;

/// <summary>Process exit codes.</summary>
public static class ExitCodes
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;

    /// <summary>A run file did not replay to the distance it records: a fault of the game's, reported as one.</summary>
    public const int RunMismatch = 4;
    /// <summary>Another game holds the data folder.</summary>
    public const int DataFolderInUse = 5;
}
