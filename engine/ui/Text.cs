namespace Tarsel.Engine.UI;

/// <summary>
/// A text in its rectangle: explicit line breaks, and word wrapping at the rectangle's width when
/// <see cref="Wrap"/> is on; aligned by <see cref="Alignment"/>. Lines are laid out again only when the text,
/// size, spacing, alignment or rectangle change.
/// </summary>
public sealed class Text : Graphic
{
    public string Content = "";

    /// <summary>Font size in own units (canvas units at scale 1).</summary>
    public float FontSize = 32f;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public bool Wrap = true;

    /// <summary>Multiplier on the font's line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>Colour of a rim drawn round every glyph; clear draws none.</summary>
    public Color OutlineColor = Color.Clear;

    /// <summary>Thickness of the rim, as a fraction of the font size.</summary>
    public float OutlineWidth = 0.08f;

    /// <summary>Colour of a drop shadow of the glyphs (with their rim); clear draws none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>Where the shadow falls, as a fraction of the font size, y up (negative y drops it below).</summary>
    public Vector2 ShadowOffset = new(0f, -0.1f);

    // Room for a few lines from the start: a text that stays empty until play (a "+1" over a score) would otherwise
    // grow both lists the first time it shows.
    private readonly List<TextLine> lines = new(LinesAhead);
    // Reused by each layout, which runs again whenever the content changes (a score, a clock).
    private readonly List<(string Text, float Width)> breaks = new(LinesAhead);
    private const int LinesAhead = 4;
    private (string Content, float Size, float Spacing, TextAnchor Alignment, bool Wrap, Rect Rect, IFontMetrics Metrics)? laidOutFor;

    public Text() => RaycastTarget = false;

    /// <summary>Lines as of the last layout pass, positioned in own units relative to the pivot (y up).</summary>
    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The rim's colour faded with the text (its own alpha, tint and canvas groups).</summary>
    public Color OutlineDrawColor => Faded(OutlineColor with { A = OutlineColor.A * Color.A });

    /// <summary>The shadow's colour faded with the text (its own alpha, tint and canvas groups).</summary>
    public Color ShadowDrawColor => Faded(ShadowColor with { A = ShadowColor.A * Color.A });

    /// <summary>Font size in screen pixels as of the last layout pass.</summary>
    public float ScreenFontSize => FontSize * ScreenScale;

    public static IFontMetrics Metrics
        => Application.TryGetCurrent(out Application? app) && app.GetService<IFontMetrics>() is { } m ? m : FixedAdvanceFontMetrics.Default;

    /// <summary>Size the text needs at its font size: the widest line and the lines' total height.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            IFontMetrics metrics = Metrics;
            float width = 0f;
            int count = 0;
            foreach (ReadOnlySpan<char> line in Content.AsSpan().EnumerateLines())
            {
                width = MathF.Max(width, metrics.MeasureWidth(line, FontSize));
                count++;
            }
            return new Vector2(width, Math.Max(1, count) * metrics.LineHeight(FontSize) * LineSpacing);
        }
    }

    internal override void Laid() => LayOut(Metrics);

    internal void LayOut(IFontMetrics metrics)
    {
        var key = (Content, FontSize, LineSpacing, Alignment, Wrap, LayoutRect, metrics);
        if (laidOutFor == key)
            return;
        laidOutFor = key;
        lines.Clear();
        Rect rect = LayoutRect;
        float lineHeight = metrics.LineHeight(FontSize) * LineSpacing;
        breaks.Clear();
        foreach (ReadOnlySpan<char> paragraph in (Content ?? "").AsSpan().EnumerateLines())
            BreakParagraph(paragraph, metrics, rect.Width, breaks);
        float total = breaks.Count * lineHeight;
        float top = rect.Y + rect.Height - (rect.Height - total) * (1f - Alignment.Vertical());
        float h = Alignment.Horizontal();
        for (int i = 0; i < breaks.Count; i++)
        {
            (string content, float width) = breaks[i];
            float left = rect.X + (rect.Width - width) * h;
            lines.Add(new TextLine(content, new Vector2(left, top - i * lineHeight), width));
        }
    }

    private void BreakParagraph(ReadOnlySpan<char> paragraph, IFontMetrics metrics, float maxWidth, List<(string, float)> output)
    {
        float full = metrics.MeasureWidth(paragraph, FontSize);
        if (!Wrap || full <= maxWidth || paragraph.IndexOf(' ') < 0)
        {
            // A one-line text is its own line: no copy of it.
            output.Add((paragraph.Length == Content?.Length ? Content : paragraph.ToString(), full));
            return;
        }
        int start = 0;
        while (start < paragraph.Length)
        {
            int end = start;
            int lastFit = -1;
            while (end <= paragraph.Length)
            {
                bool atBreak = end == paragraph.Length || paragraph[end] == ' ';
                if (atBreak)
                {
                    if (metrics.MeasureWidth(paragraph[start..end], FontSize) > maxWidth && lastFit >= 0)
                        break;
                    lastFit = end;
                    if (end == paragraph.Length)
                        break;
                }
                end++;
            }
            ReadOnlySpan<char> line = paragraph[start..lastFit];
            output.Add((line.ToString(), metrics.MeasureWidth(line, FontSize)));
            start = lastFit + 1;
            while (start < paragraph.Length && paragraph[start] == ' ')
                start++;
        }
    }
}
