using System.Runtime.InteropServices;

namespace Tarsel.Desktop.Drawing;

/// <summary>
/// One corner of a batched surface, already in world space and carrying its material, so surfaces of any mesh and
/// material share one draw. The layout is the shaders' vertex inputs 0 to 7 (see <see cref="Shaders"/>).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct BatchVertex
{
    public const int Size = 60;

    public Vector3 Position;
    public Vector3 Normal;

    /// <summary>The normal averaged over the corners that share this position, so a pushed-out outline does not split at hard edges.</summary>
    public Vector3 HullNormal;

    /// <summary>The mesh's texture coordinates times the material's tile repeat.</summary>
    public Vector2 Uv;

    /// <summary>Main colour, RGBA bytes.</summary>
    public uint Color;

    /// <summary>Emission in RGB bytes; the rim light's strength in A.</summary>
    public uint Emission;

    /// <summary>Outline colour in RGB bytes; its width in tenths of a pixel in A.</summary>
    public uint Outline;

    /// <summary>Toon tones in the first byte, the atlas tile in the second.</summary>
    public uint Style;

    /// <summary>The attributes as (components, is a byte, byte offset), in input order.</summary>
    public static readonly (int Components, bool Bytes, int Offset)[] Attributes =
    {
        (3, false, 0), (3, false, 12), (3, false, 24), (2, false, 36), (4, true, 44), (4, true, 48), (4, true, 52), (4, true, 56),
    };

    public static uint Pack(float r, float g, float b, float a)
        => Byte(r) | (uint)Byte(g) << 8 | (uint)Byte(b) << 16 | (uint)Byte(a) << 24;

    public static byte Byte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
