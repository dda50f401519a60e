using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarsel.Desktop.Drawing;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// Ends the window's frames without waiting for their pictures. At a frame's end its drawing is handed to the GPU
/// (flushed, not waited for), the frame is paced to the target rate and the window's input is read. The buffer swap
/// that shows the picture comes in the next frame, after that frame's game step and just before it draws
/// (<see cref="Draw"/>): the step runs while the GPU, or a software rasteriser's threads, finish the picture
/// before, which then shows a step's length later. Input is read where it always was, so a tap reaches the game in
/// the same frame as before.
/// </summary>
internal sealed unsafe class FramePresenter
{
    private static readonly delegate* unmanaged<void> Flush = FindFlush();

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private bool pending;
    private double frameStarted;

    /// <summary>Seconds from the end of the frame before the last to the end of the last (0 before any frame has ended).</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Milliseconds this frame has waited so far for the last picture to be shown.</summary>
    public double ShowWaitMilliseconds { get; private set; }

    /// <summary>
    /// Draws the frame's scene in the order the overlap needs: gathered, uploaded and its shadow map drawn while the
    /// frame before may still be on its way, then that frame shown, then the scene drawn on screen.
    /// </summary>
    public void Draw(SceneRenderer scene, Application app)
    {
        scene.Prepare(app);
        ShowPrevious();
        scene.Draw(app);
    }

    /// <summary>Shows the last frame's picture, if it is not shown yet; nothing may be drawn into this frame before.</summary>
    private void ShowPrevious()
    {
        if (!pending)
            return;
        long started = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        pending = false;
        ShowWaitMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Hands the frame's drawing to the GPU, waits out the rest of the frame when <paramref name="framesPerSecond"/> is
    /// positive, and reads the window's input for the next frame.
    /// </summary>
    public void EndFrame(int framesPerSecond)
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null)
            Flush();
        pending = true;
        if (framesPerSecond > 0)
        {
            double left = frameStarted + 1.0 / framesPerSecond - clock.Elapsed.TotalSeconds;
            if (left > 0)
                Raylib.WaitTime(left);
        }
        double now = clock.Elapsed.TotalSeconds;
        FrameSeconds = (float)(now - frameStarted);
        frameStarted = now;
        ShowWaitMilliseconds = 0;
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// The GL library's flush, which starts the drawing queued so far without waiting for it; null where it cannot be
    /// found, and then the swap starts it.
    /// </summary>
    private static delegate* unmanaged<void> FindFlush()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "glFlush", out IntPtr flush))
            return (delegate* unmanaged<void>)flush;
        return null;
    }
}
