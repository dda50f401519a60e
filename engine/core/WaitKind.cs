namespace Tarsel.Engine;

/// <summary>What a <see cref="Wait"/> waits for; <see cref="Frame"/> is the default.</summary>
internal enum WaitKind
{
    Frame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Routine,
    Child,
}
