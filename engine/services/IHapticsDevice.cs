namespace Tarsel.Engine.Services;

/// <summary>
/// A vibration motor. Durations and patterns are milliseconds; a pattern alternates wait and vibrate times,
/// beginning with a wait; a repeat index of −1 plays it once. Requests are fire-and-forget.
/// </summary>
public interface IHapticsDevice
{
    /// <summary>Whether the game runs as on a phone, where vibration requests are honoured at all.</summary>
    bool IsMobile { get; }

    /// <summary>Vibrates with the device's default pattern.</summary>
    void Vibrate();

    void Vibrate(long milliseconds);

    void Vibrate(long[] pattern, int repeat);
}
