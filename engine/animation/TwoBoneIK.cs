namespace Tarsel.Engine.Animation;

/// <summary>
/// Analytic IK for a limb of two bones (upper arm and forearm, thigh and shin): the law of cosines gives the
/// middle joint's bend, the pole (the animated bend, steered by the hint) the plane it bends in. A goal out of reach
/// stretches the limb straight toward it; one too close folds it as far as the bone lengths allow.
/// </summary>
internal static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, float positionWeight,
        Quaternion goalRotation, float rotationWeight, Vector3 hint, float hintWeight, Vector3 defaultPole)
    {
        if (positionWeight > 0f)
            Reach(upper, lower, end, goal, positionWeight, hint, hintWeight, defaultPole);
        if (rotationWeight > 0f)
            end.Rotation = Quaternion.Slerp(end.Rotation, goalRotation, rotationWeight);
    }

    private static void Reach(Transform upper, Transform lower, Transform end, Vector3 goal, float weight, Vector3 hint, float hintWeight, Vector3 defaultPole)
    {
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        Vector3 target = Vector3.Lerp(c, goal, weight);
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-6f || lowerLength < 1e-6f)
            return;
        Vector3 toTarget = target - a;
        float distance = toTarget.Length();
        Vector3 direction = distance > 1e-6f ? toTarget / distance : Vectors.SafeNormalize(c - a);
        if (direction == Vector3.Zero)
            return;
        float reach = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-5f, (upperLength + lowerLength) * 0.99999f);

        Vector3 pole = Pole(a, b, direction, upperLength, hint, hintWeight, defaultPole);
        float cosUpper = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        float sinUpper = MathF.Sqrt(1f - cosUpper * cosUpper);
        Vector3 middle = a + direction * (upperLength * cosUpper) + pole * (upperLength * sinUpper);

        upper.Rotation = Rotations.FromToRotation(b - a, middle - a) * upper.Rotation;
        Vector3 bend = lower.Position;
        lower.Rotation = Rotations.FromToRotation(end.Position - bend, a + direction * reach - bend) * lower.Rotation;
    }

    /// <summary>
    /// The unit direction, across the line to the goal, in which the middle joint bends: the animated bend plus a
    /// small bias toward the limb's natural side (so a straight limb still bends the right way), turned toward the hint
    /// by its weight.
    /// </summary>
    private static Vector3 Pole(Vector3 a, Vector3 b, Vector3 direction, float upperLength, Vector3 hint, float hintWeight, Vector3 defaultPole)
    {
        Vector3 animated = Across(b - a, direction);
        Vector3 natural = Vectors.SafeNormalize(Across(defaultPole, direction));
        Vector3 pole = Vectors.SafeNormalize(animated + natural * (0.05f * upperLength));
        if (hintWeight > 0f)
        {
            Vector3 toHint = Vectors.SafeNormalize(Across(hint - a, direction));
            if (toHint != Vector3.Zero)
                pole = Vectors.SafeNormalize(Vector3.Lerp(pole, toHint, hintWeight));
        }
        if (pole == Vector3.Zero)
            pole = Vectors.SafeNormalize(Across(MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, direction));
        return pole;
    }

    private static Vector3 Across(Vector3 v, Vector3 direction) => v - direction * Vector3.Dot(v, direction);
}
