/*
 * Reads a window's pixels over its own connection to the X server and turns them into a Picture.
 * Window opens the display, asks for the window's size, fetches that rectangle as an XImage and
 * repacks it row by row; nested finally blocks release the image before the connection. The two
 * structs mirror the start of Xlib's own, so their field order and types must match the native
 * layout.
 */
using System.Runtime.InteropServices;

namespace Tarsel.Desktop.Tests;

/// <summary>What the X server shows in a window now, read back from the server as a player's screen would show it.</summary>
internal static unsafe partial class ScreenGrab
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    /// <summary>The window's picture (<paramref name="window"/> as xdotool names it) on <paramref name="display"/> (null: DISPLAY).</summary>
    public static Picture Window(string? display, string window)
    {
        IntPtr connection = XOpenDisplay(display);
        Assert.True(connection != IntPtr.Zero, $"the X display {display ?? Environment.GetEnvironmentVariable("DISPLAY")} could not be opened");
        try
        {
            // The id must be in decimal, as xdotool prints it; a hexadecimal one throws.
            nuint id = nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            Assert.NotEqual(0, XGetWindowAttributes(connection, id, out WindowAttributes attributes));
            XImage* image = XGetImage(connection, id, 0, 0, (uint)attributes.Width, (uint)attributes.Height, ~0UL, ZPixmap);
            Assert.True(image != null, "the window's picture could not be read from the X server");
            try
            {
                // The loop below reads each pixel as one 32-bit word, so any other format stops
                // here.
                Assert.Equal(32, image->BitsPerPixel);
                var pixels = new Raylib_cs.Color[image->Width * image->Height];
                for (int y = 0; y < image->Height; y++)
                {
                    // Rows start BytesPerLine apart, which can be more than Width * 4 when they
                    // are padded.
                    uint* row = (uint*)(image->Data + y * image->BytesPerLine);
                    for (int x = 0; x < image->Width; x++)
                    {
                        uint p = row[x];
                        // Red, green and blue sit in that order below the top byte: 0x00336699
                        // becomes 51, 102, 153. The top byte is dropped and alpha set opaque.
                        pixels[y * image->Width + x] = new Raylib_cs.Color((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)255);
                    }
                }
                return Picture.Of(image->Width, image->Height, pixels);
            }
            finally
            {
                // The pixel buffer goes first, since its address is read from the structure freed
                // next.
                XFree((IntPtr)image->Data);
                XFree((IntPtr)image);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    // The leading fields of XWindowAttributes, then room for the rest.
    [StructLayout(LayoutKind.Sequential, Size = 136)]
    private struct WindowAttributes
    {
        /// <summary>
        /// Xlib fills in its whole structure, so without the declared 136 bytes the call would
        /// write past the end.
        /// </summary>
        public int X, Y, Width, Height;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(IntPtr display, nuint window, out WindowAttributes attributes);

    [LibraryImport(X11)]
    private static partial XImage* XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);
}
