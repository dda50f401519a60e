/*
 * Turns colour text into a Color for SetTextToValue, which uses its own colour when parsing fails.
 * TryParse looks text without a leading '#' up in the name table; otherwise it reads the digits as
 * one number, and their count decides how Nibble or Byte cuts it into channels. The only state is
 * the name table, which is filled once and then only read.
 */
using System.Globalization;

namespace Tarsel;

/// <summary>The HTML colour notation: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of the basic colour names.</summary>
internal static class HtmlColor
{
    /// <summary>
    /// The comparer makes "Red" and "RED" match too; surrounding spaces are not trimmed, so " red"
    /// fails.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(1f, 0f, 0f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["blue"] = new Color(0f, 0f, 1f),
        ["darkblue"] = new Color(0f, 0f, 0.627f),
        ["lightblue"] = new Color(0.678f, 0.847f, 0.902f),
        ["purple"] = new Color(0.502f, 0f, 0.502f),
        ["yellow"] = new Color(1f, 1f, 0f),
        ["lime"] = new Color(0f, 1f, 0f),
        ["fuchsia"] = new Color(1f, 0f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["white"] = new Color(1f, 1f, 1f),
        ["silver"] = new Color(0.753f, 0.753f, 0.753f),
        ["grey"] = new Color(0.502f, 0.502f, 0.502f),
        ["gray"] = new Color(0.502f, 0.502f, 0.502f),
        ["black"] = new Color(0f, 0f, 0f),
        ["orange"] = new Color(1f, 0.647f, 0f),
        ["brown"] = new Color(0.647f, 0.165f, 0.165f),
        ["maroon"] = new Color(0.502f, 0f, 0f),
        ["green"] = new Color(0f, 0.502f, 0f),
        ["olive"] = new Color(0.502f, 0.502f, 0f),
        ["navy"] = new Color(0f, 0f, 0.502f),
        ["teal"] = new Color(0f, 0.502f, 0.502f),
        ["aqua"] = new Color(0f, 1f, 1f),
    };

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text[0] != '#')
            return Names.TryGetValue(text, out color);
        ReadOnlySpan<char> hex = text.AsSpan(1);
        // AllowHexSpecifier alone admits no sign, spaces or "0x"; a lone "#" fails here, as does a
        // value beyond 32 bits.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        // The digit count must decide, since "#00F" and "#00000F" both parse to 15.
        switch (hex.Length)
        {
            case 3:
                color = new Color(Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 4:
                color = new Color(Nibble(v >> 12), Nibble(v >> 8), Nibble(v >> 4), Nibble(v));
                return true;
            case 6:
                color = new Color(Byte(v >> 16), Byte(v >> 8), Byte(v));
                return true;
            case 8:
                color = new Color(Byte(v >> 24), Byte(v >> 16), Byte(v >> 8), Byte(v));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Multiplying by 17 doubles the digit, as the short form means: 8 gives 136 (0x88), F gives
    /// 255. The mask drops the higher digits left by the shift.
    /// </summary>
    private static float Nibble(uint v) => (v & 0xF) * 17 / 255f;

    private static float Byte(uint v) => (v & 0xFF) / 255f;
}
