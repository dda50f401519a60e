namespace Tarsel;

/// <summary>A popper that is collected.</summary>
public sealed class Coin : Popper
{
    public void Collect() => Pop(true);
}
