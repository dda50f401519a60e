namespace Tarsel.Engine.Services;

/// <summary>
/// A device with no motor that keeps every request it receives, in order: tests, bots, and the desktop (which
/// plays the phone's part with <see cref="IsMobile"/> true, so the game's gate is exercised as on a phone).
/// </summary>
public sealed class RecordingHapticsDevice : IHapticsDevice
{
    private readonly List<HapticsRequest> requests = new();

    public bool IsMobile { get; init; } = true;

    public IReadOnlyList<HapticsRequest> Requests => requests;

    public void Vibrate() => requests.Add(new HapticsRequest(HapticsRequestKind.Default, 0, null, -1));

    public void Vibrate(long milliseconds) => requests.Add(new HapticsRequest(HapticsRequestKind.Duration, milliseconds, null, -1));

    public void Vibrate(long[] pattern, int repeat)
        => requests.Add(new HapticsRequest(HapticsRequestKind.Pattern, 0, (long[])pattern.Clone(), repeat));

    public void Clear() => requests.Clear();
}
