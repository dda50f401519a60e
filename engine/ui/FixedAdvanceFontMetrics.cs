namespace Tarsel.Engine.UI;

/// <summary>Every character advances the same fraction of the font size: predictable layout without a font.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public static readonly FixedAdvanceFontMetrics Default = new();

    public float Advance { get; init; } = 0.55f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * Advance * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
