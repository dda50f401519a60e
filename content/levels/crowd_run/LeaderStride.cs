using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>The leader's figure runs at the pace of its body and cheers when the run is won.</summary>
internal sealed class LeaderStride : Behaviour
{
    private static readonly int SpeedId = Animator.StringToHash("Speed");

    public Animator? animator;
    public RigidBody? body;

    protected override void Update()
    {
        if (body is null || animator is null)
            return;
        Vector3 v = body.Velocity;
        animator.SetFloat(SpeedId, new Vector2(v.X, v.Z).Length());
    }

    public void Cheer() => animator?.SetTrigger("Win");
}
