namespace Tarsel.Engine.Animation;

/// <summary>
/// Turns the spine, chest, neck and head toward a point. The body bones together take the body weight's share of
/// the turn, the neck and head then take the head weight's share of what is left; within each group the bones share
/// evenly, lowest first, each turning by a fraction of the turn still missing at that moment.
/// </summary>
internal static class LookAtSolver
{
    private static readonly HumanBodyBones[] BodyChain = { HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.UpperChest };
    private static readonly HumanBodyBones[] HeadChain = { HumanBodyBones.Neck, HumanBodyBones.Head };

    public static void Solve(Transform?[] bones, Vector3 headForward, Vector3 target, float weight, float body, float head, float clamp)
    {
        Transform headBone = bones[(int)HumanBodyBones.Head]!;
        Vector3 toTarget = Vectors.SafeNormalize(target - headBone.Position);
        if (toTarget == Vector3.Zero)
            return;
        Quaternion full = Rotations.RotateTowards(Quaternion.Identity, Rotations.FromToRotation(headForward, toTarget), 180f * (1f - clamp));
        Vector3 wanted = Vector3.Transform(headForward, full);

        float bodyShare = weight * body;
        float headShare = (1f - bodyShare) * weight * head;
        float done = 0f;
        Vector3 forward = headForward;
        Turn(bones, BodyChain, bodyShare, ref done, ref forward, wanted);
        Turn(bones, HeadChain, headShare, ref done, ref forward, wanted);
    }

    /// <summary>Turns a bone's <paramref name="localForward"/> toward <paramref name="target"/> by <paramref name="weight"/>.</summary>
    public static void TurnToward(Transform? bone, Vector3 localForward, Vector3 target, float weight)
    {
        if (bone is null || weight <= 0f)
            return;
        Vector3 toTarget = target - bone.Position;
        Quaternion turn = Rotations.FromToRotation(bone.TransformDirection(localForward), toTarget);
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, weight) * bone.Rotation;
    }

    private static void Turn(Transform?[] bones, HumanBodyBones[] chain, float share, ref float done, ref Vector3 forward, Vector3 wanted)
    {
        if (share <= 0f)
            return;
        int present = 0;
        foreach (HumanBodyBones b in chain)
        {
            if (bones[(int)b] is not null)
                present++;
        }
        if (present == 0)
            return;
        float step = share / present;
        foreach (HumanBodyBones b in chain)
        {
            Transform? bone = bones[(int)b];
            if (bone is null)
                continue;
            // Fraction of the still-missing turn that brings the total from `done` to `done + step`.
            float fraction = done >= 1f ? 0f : step / (1f - done);
            Quaternion turn = Quaternion.Slerp(Quaternion.Identity, Rotations.FromToRotation(forward, wanted), MathUtil.Clamp01(fraction));
            bone.Rotation = turn * bone.Rotation;
            forward = Vector3.Transform(forward, turn);
            done += step;
        }
    }
}
