namespace Tarsel;

/// <summary>Shows or hides its own entity to match a shared flag, once, before its first frame.</summary>
public sealed class ShowEntity : Behaviour
{
    public BoolReference show = new(true);

    protected override void Start() => Entity.SetActive(show.Value);
}
