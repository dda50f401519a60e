namespace Tarsel;

/// <summary>
/// Shows that a character is down: <see cref="marker"/> (dizzy stars, a "KO") is shown above <see cref="follow"/>
/// while <see cref="knockDown"/> counts as knocked out, and hidden again once the character is up.
/// </summary>
public sealed class KnockOutMarker : Behaviour
{
    public KnockDown? knockDown;

    /// <summary>What shows the state; kept out of the character's own hierarchy, so a limp body does not tumble it.</summary>
    public Entity? marker;

    /// <summary>The part the marker floats above (the head).</summary>
    public Transform? follow;

    public Vector3 offset = new(0f, 0.45f, 0f);

    protected override void Start()
    {
        Authoring.Require(this, knockDown, nameof(knockDown));
        Authoring.Require(this, marker, nameof(marker)).SetActive(false);
        Authoring.Require(this, follow, nameof(follow));
    }

    protected override void LateUpdate()
    {
        bool down = knockDown.Alive() && knockDown!.IsKnockedOut;
        if (!marker.Alive())
            return;
        if (marker!.ActiveSelf != down)
            marker.SetActive(down);
        if (down && follow.Alive())
            marker.Transform.Position = follow!.Position + offset;
    }
}
