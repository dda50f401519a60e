namespace Tarsel;

/// <summary>Shows shared numbers truncated to whole numbers, joined by a separator ("3/10").</summary>
public sealed class SetTextToList : BoundText
{
    public List<FloatReference> values = new();
    public string separator = "/";

    // The last shown whole numbers, to notice changes without building the text.
    private int[] shown = Array.Empty<int>();
    private string shownSeparator = "";

    private protected override bool Changed()
    {
        if (shown.Length != values.Count || shownSeparator != separator)
            return true;
        for (int i = 0; i < shown.Length; i++)
        {
            if (shown[i] != (int)values[i].Value)
                return true;
        }
        return false;
    }

    private protected override string Compose()
    {
        if (shown.Length != values.Count)
            shown = new int[values.Count];
        for (int i = 0; i < shown.Length; i++)
            shown[i] = (int)values[i].Value;
        shownSeparator = separator;
        return string.Join(separator, shown);
    }
}
