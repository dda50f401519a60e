namespace Tarsel;

public enum PowerUp
{
    Promote = 0,
    Upgrade = 1,
    DieThrow = 2,

    /// <summary>The number of power-ups, not a power-up.</summary>
    Count = 3,
}
