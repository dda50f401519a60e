namespace Tarsel.Engine.UI;

/// <summary>
/// Measures text for layout. The desktop registers one backed by its font (<see cref="Application.SetService{T}"/>);
/// headless runs use <see cref="FixedAdvanceFontMetrics"/>. Widths scale linearly with the font size.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every character advances the same fraction of the font size: predictable layout without a font.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public static readonly FixedAdvanceFontMetrics Default = new();

    public float Advance { get; init; } = 0.55f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * Advance * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
