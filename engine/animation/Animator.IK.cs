namespace Tarsel.Engine.Animation;

/// <summary>
/// Humanoid bones and the IK pass. Goals, hints and look-at are set by the components of this entity in
/// <c>OnAnimatorIK</c>; before the hooks run each frame every weight is reset to 0 and every goal to where the
/// animation put its bone, so a goal nobody sets this frame changes nothing.
/// </summary>
public sealed partial class Animator
{
    private static readonly Vector3 ArmPole = Vector3.Normalize(new Vector3(0f, -1f, -1f));
    private static readonly Vector3 LegPole = Vector3.UnitZ;

    private readonly Transform?[] bones = new Transform?[(int)HumanBodyBones.LastBone];
    private readonly IKGoalState[] goals = new IKGoalState[4];
    private readonly IKHintState[] hints = new IKHintState[4];
    private LookAtState look;
    private Vector3 headForward = Vector3.UnitZ;
    private Vector3 leftEyeForward = Vector3.UnitZ;
    private Vector3 rightEyeForward = Vector3.UnitZ;
    private bool anyIKPass;

    /// <summary>The transform of a humanoid bone: the descendant named as the bone, or null when the rig lacks it.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
        => (uint)bone < (uint)bones.Length ? bones[(int)bone] : null;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;

    /// <summary>0 leaves the animated limb, 1 puts its end on the goal.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = MathUtil.Clamp01(weight);

    /// <summary>0 keeps the animated rotation of the hand or foot, 1 gives it the goal's world rotation.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = MathUtil.Clamp01(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].Rotation;

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>Where the elbow or knee should point.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => hints[(int)hint].Position = position;

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => hints[(int)hint].Weight = MathUtil.Clamp01(weight);

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => hints[(int)hint].Position;

    public float GetIKHintPositionWeight(AvatarIKHint hint) => hints[(int)hint].Weight;

    public void SetLookAtPosition(Vector3 position) => look.Position = position;

    /// <summary>
    /// How much the character turns to the look-at position: <paramref name="weight"/> overall; the share of the turn
    /// taken by the spine and chest (<paramref name="bodyWeight"/>); how much of the rest the neck and head take
    /// (<paramref name="headWeight"/>); the eyes (<paramref name="eyesWeight"/>); and <paramref name="clampWeight"/>,
    /// 0 for a free turn up to 180 degrees, 1 for none.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        look.Weight = MathUtil.Clamp01(weight);
        look.Body = MathUtil.Clamp01(bodyWeight);
        look.Head = MathUtil.Clamp01(headWeight);
        look.Eyes = MathUtil.Clamp01(eyesWeight);
        look.Clamp = MathUtil.Clamp01(clampWeight);
    }

    private void BindBones()
    {
        for (var bone = (HumanBodyBones)0; bone < HumanBodyBones.LastBone; bone++)
            bones[(int)bone] = Transform.FindDeep(bone.ToString());
        headForward = LocalForward(HumanBodyBones.Head);
        leftEyeForward = LocalForward(HumanBodyBones.LeftEye);
        rightEyeForward = LocalForward(HumanBodyBones.RightEye);
        anyIKPass = false;
        if (controller is not null)
        {
            foreach (AnimatorControllerLayer layer in controller.Layers)
                anyIKPass |= layer.IKPass;
        }
    }

    /// <summary>The character's forward as seen from a bone at bind time: the axis look-at turns toward the target.</summary>
    private Vector3 LocalForward(HumanBodyBones bone)
    {
        Transform? t = bones[(int)bone];
        return t is null ? Vector3.UnitZ : Vector3.Normalize(t.InverseTransformDirection(Transform.Forward));
    }

    private void RunIK()
    {
        if (!anyIKPass)
            return;
        ResetGoals();
        IReadOnlyList<AnimatorControllerLayer> authored = controller!.Layers;
        for (int l = 0; l < authored.Count; l++)
        {
            if (authored[l].IKPass)
                CallIKHooks(l);
        }
        SolveLookAt();
        SolveLimb(AvatarIKGoal.LeftHand, AvatarIKHint.LeftElbow, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, ArmPole);
        SolveLimb(AvatarIKGoal.RightHand, AvatarIKHint.RightElbow, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, ArmPole);
        SolveLimb(AvatarIKGoal.LeftFoot, AvatarIKHint.LeftKnee, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, LegPole);
        SolveLimb(AvatarIKGoal.RightFoot, AvatarIKHint.RightKnee, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, LegPole);
    }

    private void ResetGoals()
    {
        for (int g = 0; g < goals.Length; g++)
        {
            Transform? end = bones[(int)EndBone((AvatarIKGoal)g)];
            goals[g] = end is null
                ? new IKGoalState { Rotation = Quaternion.Identity }
                : new IKGoalState { Position = end.Position, Rotation = end.Rotation };
        }
        for (int h = 0; h < hints.Length; h++)
            hints[h].Weight = 0f;
        look.Weight = 0f;
    }

    private static HumanBodyBones EndBone(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftFoot => HumanBodyBones.LeftFoot,
        AvatarIKGoal.RightFoot => HumanBodyBones.RightFoot,
        AvatarIKGoal.LeftHand => HumanBodyBones.LeftHand,
        _ => HumanBodyBones.RightHand,
    };

    private void CallIKHooks(int layer)
    {
        IReadOnlyList<Component> components = Entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsLive)
                continue;
            try
            {
                c.InvokeOnAnimatorIK(layer);
            }
            catch (Exception ex)
            {
                Entity.Scene.Application.ReportException(ex, c, nameof(OnAnimatorIK));
            }
        }
    }

    private void SolveLimb(AvatarIKGoal goal, AvatarIKHint hint, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end, Vector3 localPole)
    {
        ref IKGoalState g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f)
            return;
        Transform? a = bones[(int)upper], b = bones[(int)lower], c = bones[(int)end];
        if (a is null || b is null || c is null)
            return;
        ref IKHintState h = ref hints[(int)hint];
        TwoBoneIK.Solve(a, b, c, g.Position, g.PositionWeight, g.Rotation, g.RotationWeight, h.Position, h.Weight, Transform.TransformDirection(localPole));
    }

    private void SolveLookAt()
    {
        if (look.Weight <= 0f)
            return;
        Transform? head = bones[(int)HumanBodyBones.Head];
        if (head is null)
            return;
        LookAtSolver.Solve(bones, head.TransformDirection(headForward), look.Position, look.Weight, look.Body, look.Head, look.Clamp);
        if (look.Eyes > 0f)
        {
            LookAtSolver.TurnToward(bones[(int)HumanBodyBones.LeftEye], leftEyeForward, look.Position, look.Weight * look.Eyes);
            LookAtSolver.TurnToward(bones[(int)HumanBodyBones.RightEye], rightEyeForward, look.Position, look.Weight * look.Eyes);
        }
    }

    private struct IKGoalState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    private struct IKHintState
    {
        public Vector3 Position;
        public float Weight;
    }

    private struct LookAtState
    {
        public Vector3 Position;
        public float Weight;
        public float Body;
        public float Head;
        public float Eyes;
        public float Clamp;
    }
}
