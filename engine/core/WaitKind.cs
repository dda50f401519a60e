namespace Tarsel.Engine;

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
