namespace Tarsel;

/// <summary>Shows prefix, a shared number in its default text form, and suffix.</summary>
public sealed class SetTextToFloat : BoundText
{
    public string prefix = "";
    public FloatReference value = new(0f);
    public string suffix = "";

    private (float, string, string)? shown;

    private protected override bool Changed() => shown != (value.Value, prefix, suffix);

    private protected override string Compose()
    {
        shown = (value.Value, prefix, suffix);
        return prefix.Length == 0 && suffix.Length == 0 ? NumberTexts.Of(value.Value) : NumberTexts.Between(prefix, value.Value, suffix);
    }
}
