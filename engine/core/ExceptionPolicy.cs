namespace Tarsel.Engine;

public enum ExceptionPolicy
{
    /// <summary>Rethrow as <see cref="ComponentException"/>: fail fast (tests).</summary>
    Throw,

    /// <summary>Log and keep the game running (play).</summary>
    Log,
}
