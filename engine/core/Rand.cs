using System.Numerics;

namespace Tarsel.Engine;

/// <summary>The running application's seeded random source, for game code (see <see cref="RandomSource"/>).</summary>
public static class Rand
{
    private static RandomSource Source => Application.Current.Random;

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static Quaternion Rotation => Source.Rotation;
}
