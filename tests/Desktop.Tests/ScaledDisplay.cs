using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tarsel.Desktop.Tests;

/// <summary>
/// A virtual X display of the test's own whose desktop asks for a larger scale, as a high-density laptop's does: the
/// X resources on its root window say how many dots an inch the text is set at, and the window layer reads its scale
/// from them (192 dots are twice the plain 96). The display outlives the clients that come and go on it, and ends with
/// <see cref="Dispose"/>.
/// </summary>
internal sealed partial class ScaledDisplay : IDisposable
{
    private const int PlainDotsPerInch = 96;

    private readonly Process server;

    private ScaledDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    public static bool CanStart => OperatingSystem.IsLinux() && WindowDriverFactAttribute.OnPath("Xvfb");

    public static ScaledDisplay Start(float scale, int width, int height)
    {
        // The server picks a free display number and writes it to its standard output once it listens there.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" })
            start.ArgumentList.Add(a);
        Process server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.Dispose();
            throw new Xunit.Sdk.XunitException("Xvfb did not report the display it listens on.");
        }
        var display = new ScaledDisplay(server, ":" + number.Result.Trim());
        display.SetDotsPerInch((int)MathF.Round(PlainDotsPerInch * scale));
        return display;
    }

    private void SetDotsPerInch(int dotsPerInch)
    {
        nint connection = XOpenDisplay(Name);
        if (connection == 0)
            throw new Xunit.Sdk.XunitException($"The display {Name} could not be opened.");
        try
        {
            byte[] resources = Encoding.ASCII.GetBytes($"Xft.dpi:\t{dotsPerInch}\n");
            XChangeProperty(connection, XDefaultRootWindow(connection), ResourceManagerAtom, StringAtom, 8, ReplaceMode, resources, resources.Length);
            XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }

    // The predefined atoms RESOURCE_MANAGER and STRING, and PropModeReplace.
    private const nint ResourceManagerAtom = 23;
    private const nint StringAtom = 31;
    private const int ReplaceMode = 0;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte[] data, int elements);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
