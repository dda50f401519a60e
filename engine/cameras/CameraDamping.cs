namespace Tarsel.Engine.Cameras;

/// <summary>
/// Frame-rate independent exponential damping shared by the camera stages. A damping time is the seconds it takes
/// to close 99 % of the gap. A negative frame time means "no previous frame" and snaps.
/// </summary>
internal static class CameraDamping
{
    private static readonly float LogResidual = MathF.Log(0.01f);

    /// <summary>The fraction of the remaining gap to close in a frame of <paramref name="deltaTime"/> seconds.</summary>
    public static float Fraction(float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime < 0f)
            return 1f;
        return 1f - MathF.Exp(LogResidual * deltaTime / dampTime);
    }

    public static Vector3 Damp(Vector3 current, Vector3 target, Vector3 dampTimes, float deltaTime)
        => new(
            current.X + (target.X - current.X) * Fraction(dampTimes.X, deltaTime),
            current.Y + (target.Y - current.Y) * Fraction(dampTimes.Y, deltaTime),
            current.Z + (target.Z - current.Z) * Fraction(dampTimes.Z, deltaTime));
}
