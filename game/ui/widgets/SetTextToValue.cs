namespace Tarsel;

/// <summary>
/// Shows prefix, a shared text and suffix, with a space kept between them, and optionally colours the text from a
/// shared HTML colour ("#RRGGBB", "#RRGGBBAA" or a colour name), falling back to <see cref="colour"/>.
/// </summary>
public sealed class SetTextToValue : BoundText
{
    public string prefix = "";
    public string suffix = "";
    public StringReference stringValue = new("");
    public bool setColour;
    public Color colour = Color.White;
    public StringReference colourValue = new("");

    private (string?, string, string, string?, bool, Color)? shown;

    private protected override bool Changed()
        => shown != (stringValue.Value, prefix, suffix, setColour ? colourValue.Value : null, setColour, colour);

    private protected override string Compose()
    {
        if (prefix.Length > 0 && !prefix.EndsWith(' '))
            prefix += " ";
        if (suffix.Length > 0 && !suffix.StartsWith(' '))
            suffix = " " + suffix;
        string? colourText = setColour ? colourValue.Value : null;
        shown = (stringValue.Value, prefix, suffix, colourText, setColour, colour);
        if (setColour)
            text!.Color = string.IsNullOrEmpty(colourText) || !HtmlColor.TryParse(colourText, out Color parsed) ? colour : parsed;
        return prefix + stringValue.Value + suffix;
    }
}
