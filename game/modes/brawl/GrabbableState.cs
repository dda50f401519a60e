namespace Tarsel;

public enum GrabbableState
{
    /// <summary>Lying free.</summary>
    Released = 0,

    /// <summary>Held in a hand.</summary>
    Grabbed = 1,

    /// <summary>Delivered to a drop zone; final.</summary>
    Claimed = 2,
}
