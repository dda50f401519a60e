namespace Tarsel.Engine.UI;

/// <summary>Stacks the children top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => true;
}
