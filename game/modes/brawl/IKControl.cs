using Tarsel.Engine.Animation;

namespace Tarsel;

/// <summary>Plain, uneased IK: fixed hand or foot goals and a look target, applied in every IK pass while <see cref="Active"/>.</summary>
public sealed class IKControl : Behaviour
{
    private Animator? animator;

    public bool Active;

    public List<IKTarget> targets = new();

    public Entity? lookAtTarget;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!animator.Alive() || !Active)
            return;
        foreach (IKTarget t in targets)
        {
            if (!t.target.Alive())
                continue;
            animator.SetIKPositionWeight(t.bone, t.positionWeight);
            animator.SetIKRotationWeight(t.bone, t.rotationWeight);
            animator.SetIKPosition(t.bone, t.target.Transform.Position);
            animator.SetIKRotation(t.bone, t.target.Transform.Rotation);
        }
        if (lookAtTarget.Alive())
        {
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(lookAtTarget.Transform.Position);
        }
    }

    /// <summary>One fixed goal: which limb end, where (the entity's pose) and how strongly.</summary>
    public sealed class IKTarget
    {
        public Entity? target;
        public AvatarIKGoal bone;
        public float positionWeight;
        public float rotationWeight;
    }
}
