namespace Tarsel.Desktop.Launch;

/// <summary>
/// Checks a picture's path before anything is drawn: a PNG file name whose folder exists or can be made and where a
/// file can be written. The command line's --screenshot is checked before the game runs, and F12 before each picture,
/// so neither a bad path nor a folder that cannot be made ends the program.
/// </summary>
public static class ScreenshotPath
{
    /// <summary>The full path, or null with <paramref name="error"/> saying why no picture can be written there.</summary>
    public static string? Check(string path, out string? error)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{path}' is not a usable path ({e.Message})";
            return null;
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"'{path}' does not end in .png (pictures are saved as PNG)";
            return null;
        }
        if (Directory.Exists(full))
        {
            error = $"'{path}' is a folder, not a file name";
            return null;
        }
        string folder = Path.GetDirectoryName(full)!;
        bool existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(folder);
            // Opening for writing is the one sure test of permissions; a file made only for the test goes again.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"'{path}' cannot be written ({e.Message})";
            return null;
        }
        return full;
    }
}
