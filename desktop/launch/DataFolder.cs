/*
 * Builds a per-user path by operating system without touching the disk; GameHost.Play makes it
 * absolute and creates the folder.
 */
namespace Tarsel.Desktop.Launch;

/// <summary>Where the player's settings and screenshots live when no --data-dir is given.</summary>
public static class DataFolder
{
    public static string Default()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tarsel");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, empty or relative value gives way to .local/share under the profile: a
        // relative one would move the data with the working directory.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tarsel");
    }
}
