using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Kit;

/// <summary>
/// Makes a <see cref="Gate"/> physical: while the gate is up its barrier stands and blocks the way; once the gate
/// goes down the barrier sinks into the ground and lets the player through, invoking <see cref="onDrop"/>; raised
/// again (the event "Reset") it stands up again. With <see cref="way"/> set, the blocker is cut out of that
/// navigation mesh while the barrier stands: both meshes are baked when the gate starts, and each drop or raise
/// switches between them, so agents re-plan through the opening without a bake in play.
/// </summary>
internal sealed class GateDrop : Behaviour
{
    public Gate? gate;
    public Transform? barrier;
    public Collider? blocker;
    public float depth = 3.2f;
    public float seconds = 0.7f;
    public CallbackList onDrop = new();
    public NavMeshSurface? way;

    private NavMeshData? closedWay, openWay;
    private Vector3 upAt;
    private bool down;
    private float progress;

    protected override void Start()
    {
        Links.Require(this, gate, nameof(gate));
        Links.Require(this, barrier, nameof(barrier));
        upAt = barrier!.LocalPosition;
        if (way.Alive())
        {
            Links.Require(this, blocker, nameof(blocker));
            closedWay = way!.Data ?? way.Bake();
            openWay = way.BakeWithout(blocker!);
        }
    }

    protected override void Update()
    {
        bool wantDown = !gate!.Active;
        if (wantDown != down)
        {
            down = wantDown;
            if (blocker.Alive())
                blocker!.Enabled = !down;
            if (way.Alive() && openWay is not null)
                way!.Use(down ? openWay : closedWay!);
            if (down)
                onDrop.Invoke();
        }
        float target = down ? 1f : 0f;
        if (progress == target)
            return;
        progress = MathUtil.MoveTowards(progress, target, Time.DeltaTime / seconds);
        // Eased in, so the barrier slams down rather than glides.
        barrier!.LocalPosition = upAt - new Vector3(0f, depth * progress * progress, 0f);
    }
}
