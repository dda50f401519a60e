namespace Tarsel.Desktop.Tests;

/// <summary>A fresh folder for a test's files, deleted on <see cref="Dispose"/>.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarsel-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>A fresh folder that already exists on disk.</summary>
    public static TempFolder Made()
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        return folder;
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
