using System.Runtime.InteropServices;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// The primary button's clicks as the X server saw them, each press and its release, read on a connection of our
/// own from the server's raw input events. The window layer only says whether the button is down when a frame
/// begins, so a click pressed and let go within one frame (a quick tap on a touchpad, a scripted click, a slow
/// frame) never shows there; counted here, it can still be played as a tap (see <see cref="QuickClickRecovery"/>).
/// Raw events name no window: the caller decides whether the pointer was over ours. Null from
/// <see cref="TryOpen"/> where there is no X server or it lacks the input extension (other platforms, Wayland).
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int PrimaryButton = 1;

    // An XEvent is a union of 24 longs; the generic event cookie and the raw event it points to are laid out below.
    private const int EventSize = 24 * 8;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;

    private readonly nint display;
    private readonly int opcode;
    // The physical button that acts as the primary one (a left-handed mapping swaps them; raw events are physical).
    private readonly int primaryPhysical;
    private readonly byte* eventBuffer;
    private bool pressed;

    private X11RawButtons(nint display, int opcode, int primaryPhysical)
    {
        this.display = display;
        this.opcode = opcode;
        this.primaryPhysical = primaryPhysical;
        eventBuffer = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Listens to the X server's raw button events; null where that cannot be done.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !Loads(X11) || !Loads(XInput))
            return null;
        return Open();
    }

    private static bool Loads(string library)
    {
        if (!NativeLibrary.TryLoad(library, out nint handle))
            return false;
        NativeLibrary.Free(handle);
        return true;
    }

    private static X11RawButtons? Open()
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
            return null;
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            XCloseDisplay(display);
            return null;
        }

        byte* mask = stackalloc byte[4];
        mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
        XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
        XSync(display, 0);
        return new X11RawButtons(display, opcode, PrimaryPhysicalButton(display));
    }

    /// <summary>The physical button mapped to the primary one; the first when the mapping cannot be read.</summary>
    private static int PrimaryPhysicalButton(nint display)
    {
        byte* map = stackalloc byte[32];
        int count = XGetPointerMapping(display, map, 32);
        for (int physical = 1; physical <= count; physical++)
        {
            if (map[physical - 1] == PrimaryButton)
                return physical;
        }
        return PrimaryButton;
    }

    /// <summary>The primary button's clicks completed (pressed, then released) since the last call.</summary>
    public int TakeClicks()
    {
        int clicks = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + CookieExtensionOffset) != opcode)
                continue;
            if (XGetEventData(display, eventBuffer) == 0)
                continue;
            int type = *(int*)(eventBuffer + CookieEventTypeOffset);
            byte* raw = *(byte**)(eventBuffer + CookieDataOffset);
            if (*(int*)(raw + RawEventDetailOffset) == primaryPhysical)
            {
                if (type == RawButtonPress)
                {
                    pressed = true;
                }
                else if (type == RawButtonRelease && pressed)
                {
                    pressed = false;
                    clicks++;
                }
            }
            XFreeEventData(display, eventBuffer);
        }
        return clicks;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        NativeMemory.Free(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(XInput)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XInput)]
    private static partial int XISelectEvents(nint display, nint window, EventMask* masks, int count);
}
