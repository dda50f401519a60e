using Tarsel.Engine.Animation;

namespace Tarsel;

/// <summary>
/// Layers IK over a character's animation: hands reach for goal entities, feet can be planted, head and chest turn
/// to <see cref="LookTarget"/>. Goals are switched by <see cref="SetTarget"/> and <see cref="Suspend"/>; nothing
/// jumps, because goal positions, rotations and weights are eased every frame at <see cref="IKTransitionsSpeed"/>
/// and the eased values go to the animator in its IK pass. A cleared goal keeps its last eased pose while its weight
/// fades. Sits on the animated entity, next to its <see cref="Animator"/>.
/// </summary>
public sealed class IKController : Behaviour
{
    private Animator? _animator;

    /// <summary>What the head (and chest) look at; set every frame by the brawl controller.</summary>
    public Entity? LookTarget;

    public Entity? LeftHandTarget;
    public Entity? RightHandTarget;
    public Entity? LeftHandHint;
    public Entity? RightHandHint;
    public Entity? LeftFootTarget;
    public Entity? RightFootTarget;

    /// <summary>Fallback goals used when a goal is cleared; none by default, so clearing leaves no goal.</summary>
    public Entity? _initialLeftHandTarget;
    public Entity? _initialRightHandTarget;
    public Entity? _initialLeftFootTarget;
    public Entity? _initialRightFootTarget;

    /// <summary>Look-at weight, applied as it is (not eased).</summary>
    public float LookIKWeight;
    public float LeftArmIKPositionWeight;
    public float LeftArmIKRotationWeight;
    public float RightArmIKPositionWeight;
    public float RightArmIKRotationWeight;
    public float LeftLegIKWeight;
    public float RightLegIKWeight;

    /// <summary>Whether switching the left-hand goal also switches its rotation weight.</summary>
    public bool _rotateLeftHand;
    public bool _rotateRightHand;

    private Vector3 _currentLeftHandPosition;
    private Quaternion _currentLeftHandRotation = Quaternion.Identity;
    private Vector3 _currentRightHandPosition;
    private Quaternion _currentRightHandRotation = Quaternion.Identity;
    private Vector3 _currentLeftFootPosition;
    private Quaternion _currentLeftFootRotation = Quaternion.Identity;
    private Vector3 _currentRightFootPosition;
    private Quaternion _currentRightFootRotation = Quaternion.Identity;
    private Vector3 _currentLookPosition;
    private float _currentLeftArmIKPositionWeight;
    private float _currentLeftArmIKRotationWeight;
    private float _currentRightArmIKPositionWeight;
    private float _currentRightArmIKRotationWeight;
    private float _currentLeftLegIKWeight;
    private float _currentRightLegIKWeight;

    /// <summary>Largest share of the look-at the chest takes (when both hands reach).</summary>
    public float ChestMaxLookWeight = 0.5f;

    /// <summary>Easing rate of goals and weights, per second.</summary>
    public float IKTransitionsSpeed = 10f;

    /// <summary>Sets (or, with none, clears) a goal and switches its weight on (or off).</summary>
    public void SetTarget(IKBone bone, Entity? target)
    {
        float w = target is not null ? 1f : 0f;
        switch (bone)
        {
            case IKBone.LeftHand:
                LeftHandTarget = target ?? _initialLeftHandTarget;
                LeftArmIKPositionWeight = w;
                if (_rotateLeftHand)
                    LeftArmIKRotationWeight = w;
                break;
            case IKBone.RightHand:
                RightHandTarget = target ?? _initialRightHandTarget;
                RightArmIKPositionWeight = w;
                if (_rotateRightHand)
                    RightArmIKRotationWeight = w;
                break;
            case IKBone.LeftFoot:
                LeftFootTarget = target ?? _initialLeftFootTarget;
                LeftLegIKWeight = w;
                break;
            case IKBone.RightFoot:
                RightFootTarget = target ?? _initialRightFootTarget;
                RightLegIKWeight = w;
                break;
            case IKBone.Head:
                LookTarget = target;
                break;
        }
    }

    /// <summary>Suspends (weight 0) or resumes (weight 1, even without a goal) one goal.</summary>
    public void Suspend(IKBone bone, bool state)
    {
        float w = state ? 0f : 1f;
        switch (bone)
        {
            case IKBone.LeftHand:
                LeftArmIKPositionWeight = w;
                if (_rotateLeftHand)
                    LeftArmIKRotationWeight = w;
                break;
            case IKBone.RightHand:
                RightArmIKPositionWeight = w;
                if (_rotateRightHand)
                    RightArmIKRotationWeight = w;
                break;
            case IKBone.LeftFoot:
                LeftLegIKWeight = w;
                break;
            case IKBone.RightFoot:
                RightLegIKWeight = w;
                break;
            case IKBone.Head:
                LookIKWeight = w;
                break;
        }
    }

    public void LookAtTarget(Entity? target) => LookTarget = target;

    protected override void Awake()
        => _animator = Authoring.Require(this, GetComponent<Animator>(), nameof(_animator));

    protected override void Update()
    {
        float k = MathUtil.Clamp01(Time.DeltaTime * IKTransitionsSpeed);
        if (LookTarget.Alive())
            _currentLookPosition = Vector3.Lerp(_currentLookPosition, LookTarget.Transform.Position, k);
        Ease(LeftHandTarget, ref _currentLeftHandPosition, ref _currentLeftHandRotation, k);
        Ease(RightHandTarget, ref _currentRightHandPosition, ref _currentRightHandRotation, k);
        Ease(LeftFootTarget, ref _currentLeftFootPosition, ref _currentLeftFootRotation, k);
        Ease(RightFootTarget, ref _currentRightFootPosition, ref _currentRightFootRotation, k);

        _currentLeftArmIKPositionWeight = MathUtil.Lerp(_currentLeftArmIKPositionWeight, LeftArmIKPositionWeight, k);
        _currentLeftArmIKRotationWeight = MathUtil.Lerp(_currentLeftArmIKRotationWeight, LeftArmIKRotationWeight, k);
        _currentLeftLegIKWeight = MathUtil.Lerp(_currentLeftLegIKWeight, LeftLegIKWeight, k);
        _currentRightArmIKPositionWeight = MathUtil.Lerp(_currentRightArmIKPositionWeight, RightArmIKPositionWeight, k);
        _currentRightArmIKRotationWeight = MathUtil.Lerp(_currentRightArmIKRotationWeight, RightArmIKRotationWeight, k);
        _currentRightLegIKWeight = MathUtil.Lerp(_currentRightLegIKWeight, RightLegIKWeight, k);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        Animator animator = _animator!;
        animator.SetLookAtWeight(LookIKWeight, ChestMaxLookWeight * (RightArmIKPositionWeight + LeftArmIKPositionWeight) * 0.5f, 1f, 1f, 0f);
        animator.SetLookAtPosition(_currentLookPosition);

        Hand(animator, AvatarIKGoal.LeftHand, AvatarIKHint.LeftElbow, _currentLeftArmIKPositionWeight, _currentLeftArmIKRotationWeight,
            LeftArmIKPositionWeight, _currentLeftHandPosition, _currentLeftHandRotation, LeftHandHint);
        Hand(animator, AvatarIKGoal.RightHand, AvatarIKHint.RightElbow, _currentRightArmIKPositionWeight, _currentRightArmIKRotationWeight,
            RightArmIKPositionWeight, _currentRightHandPosition, _currentRightHandRotation, RightHandHint);
        Foot(animator, AvatarIKGoal.LeftFoot, _currentLeftLegIKWeight, _currentLeftFootPosition, _currentLeftFootRotation);
        Foot(animator, AvatarIKGoal.RightFoot, _currentRightLegIKWeight, _currentRightFootPosition, _currentRightFootRotation);
    }

    private static void Ease(Entity? goal, ref Vector3 position, ref Quaternion rotation, float k)
    {
        if (!goal.Alive())
            return;
        position = Vector3.Lerp(position, goal.Transform.Position, k);
        rotation = Rotations.Nlerp(rotation, goal.Transform.Rotation, k);
    }

    private static void Hand(Animator animator, AvatarIKGoal goal, AvatarIKHint hint, float positionWeight, float rotationWeight,
        float wantedPositionWeight, Vector3 position, Quaternion rotation, Entity? hintEntity)
    {
        animator.SetIKPositionWeight(goal, positionWeight);
        animator.SetIKRotationWeight(goal, rotationWeight);
        animator.SetIKHintPositionWeight(hint, wantedPositionWeight);
        animator.SetIKPosition(goal, position);
        animator.SetIKRotation(goal, rotation);
        if (hintEntity.Alive())
            animator.SetIKHintPosition(hint, hintEntity.Transform.Position);
    }

    private static void Foot(Animator animator, AvatarIKGoal goal, float weight, Vector3 position, Quaternion rotation)
    {
        animator.SetIKPositionWeight(goal, weight);
        animator.SetIKRotationWeight(goal, weight);
        animator.SetIKPosition(goal, position);
        animator.SetIKRotation(goal, rotation);
    }
}
