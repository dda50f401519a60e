namespace Tarsel.Engine.UI;

/// <summary>Lines the children up left to right in sibling order.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => false;
}
