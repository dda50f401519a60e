using RColor = Raylib_cs.Color;

namespace Tarsel.Desktop.Drawing;

/// <summary>Engine values in Raylib's forms.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c)
        => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    /// <summary>Raylib keeps matrices for column vectors; the engine's are for row vectors.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
