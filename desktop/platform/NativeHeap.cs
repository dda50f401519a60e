using System.Runtime.InteropServices;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// Keeps the C heap's freed memory for reuse. The GL driver allocates and frees several megabytes of working memory
/// every frame; by default the C library of Linux hands the top of its heap back to the system on each free, so the
/// next frame takes it back page by page (a 1280×720 Loot Brawl frame on a software rasteriser spent over a
/// millisecond in page faults). Raising the heap's trim and mapping thresholds keeps up to <see cref="KeptBytes"/>
/// freed for the next frame. Only where the C library is GNU's; elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    public const int KeptBytes = 64 << 20;
    private const int LargestHeapAllocation = 32 << 20;
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;

    /// <summary>Sets the thresholds once, before the window opens; harmless to call again.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetOption(TrimThreshold, KeptBytes);
            SetOption(MapThreshold, LargestHeapAllocation);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) keeps to its own ways.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
