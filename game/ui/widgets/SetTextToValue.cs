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

    /// <summary>Values whose texts are written when the widget starts (the names a winner card may show), so that showing one later allocates nothing.</summary>
    public List<string> preparedValues = new();

    private readonly Dictionary<string, string> prepared = new();
    private (string Prefix, string Suffix) preparedWith;
    private (string?, string, string, string?, bool, Color)? shown;

    protected override void Start()
    {
        SpacePrefixAndSuffix();
        preparedWith = (prefix, suffix);
        foreach (string value in preparedValues)
            prepared[value] = prefix + value + suffix;
        base.Start();
    }

    private protected override bool Changed()
        => shown != (stringValue.Value, prefix, suffix, setColour ? colourValue.Value : null, setColour, colour);

    private protected override string Compose()
    {
        SpacePrefixAndSuffix();
        string? colourText = setColour ? colourValue.Value : null;
        shown = (stringValue.Value, prefix, suffix, colourText, setColour, colour);
        if (setColour)
            text!.Color = string.IsNullOrEmpty(colourText) || !HtmlColor.TryParse(colourText, out Color parsed) ? colour : parsed;
        if (preparedWith != (prefix, suffix))
            prepared.Clear();
        string value = stringValue.Value;
        return prepared.TryGetValue(value, out string? ready) ? ready : prefix + value + suffix;
    }

    private void SpacePrefixAndSuffix()
    {
        if (prefix.Length > 0 && !prefix.EndsWith(' '))
            prefix += " ";
        if (suffix.Length > 0 && !suffix.StartsWith(' '))
            suffix = " " + suffix;
    }
}
