using System.Globalization;

namespace Tarsel;

/// <summary>
/// The texts of small whole numbers, made once for the run: a score, a counter or a gain that changes every few
/// frames shows one of these instead of formatting a new string each time. Other numbers are formatted as usual,
/// in the invariant culture.
/// </summary>
public static class NumberTexts
{
    /// <summary>Whole numbers from zero up to this one (excluded) are kept.</summary>
    public const int Kept = 1000;

    private static readonly string[] plain = Make("");
    private static readonly string[] gains = Make("+");

    // Texts of kept numbers between a prefix and a suffix, written on first use. Locked: tests run games in parallel.
    private static readonly Dictionary<(string Prefix, int Value, string Suffix), string> between = new();

    /// <summary>The number as written by default ("12", "2.5", "-3").</summary>
    public static string Of(float value) => IsKept(value) ? plain[(int)value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number in decimals ("12", "-3").</summary>
    public static string Of(int value) => (uint)value < Kept ? plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A gain: a plus sign, then the number with at most two decimals ("+1", "+2.5").</summary>
    public static string Gain(float value) => IsKept(value) ? gains[(int)value] : "+" + value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The number as <see cref="Of(float)"/> writes it, between <paramref name="prefix"/> and <paramref name="suffix"/> ("LEVEL 3", "4 loot").</summary>
    public static string Between(string prefix, float value, string suffix)
    {
        if (!IsKept(value))
            return prefix + Of(value) + suffix;
        var key = (prefix, (int)value, suffix);
        lock (between)
        {
            if (!between.TryGetValue(key, out string? text))
                between.Add(key, text = prefix + plain[(int)value] + suffix);
            return text;
        }
    }

    /// <summary>Writes the texts <see cref="Between"/> gives for the whole numbers below <paramref name="count"/> now, while a level loads, rather than on their first show in play.</summary>
    public static void Prepare(string prefix, int count, string suffix)
    {
        for (int i = 0; i < Math.Min(count, Kept); i++)
            Between(prefix, i, suffix);
    }

    // Negative zero is written "-0", so it is not the kept "0".
    private static bool IsKept(float value) => value >= 0f && value < Kept && !float.IsNegative(value) && value == MathF.Floor(value);

    private static string[] Make(string sign)
    {
        var texts = new string[Kept];
        for (int i = 0; i < Kept; i++)
            texts[i] = sign + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
