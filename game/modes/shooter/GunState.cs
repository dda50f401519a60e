namespace Tarsel;

/// <summary>What the rail shooter's gun is doing.</summary>
public enum GunState
{
    Idle = 0,
    Aiming = 1,
    Shooting = 2,
    Reloading = 3,
}
