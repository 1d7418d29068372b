namespace Vortaline.Game.Hosting;

/// <summary>Where saved progress lives on each desktop system.</summary>
public static class DataFolder
{
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Vortaline");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Vortaline");
        }

        var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.IsPathRooted(xdgData)
            ? Path.Combine(xdgData, "vortaline")
            : Path.Combine(home, ".local", "share", "vortaline");
    }
}
