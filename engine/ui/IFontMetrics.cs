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
