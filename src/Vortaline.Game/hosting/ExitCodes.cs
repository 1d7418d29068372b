namespace Vortaline.Game.Hosting;

/// <summary>What the game's exit code tells a script or a launcher.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A script failed, or the window could not be opened.</summary>
    public const int Failure = 1;

    /// <summary>A wrong option, a data folder that cannot be used or an unknown scene.</summary>
    public const int Usage = 2;

    /// <summary>Another instance of the game holds the data folder.</summary>
    public const int DataFolderInUse = 3;

    /// <summary>The game closed but its last save did not reach the disk.</summary>
    public const int ProgressNotSaved = 4;
}
