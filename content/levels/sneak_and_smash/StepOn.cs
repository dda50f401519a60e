using Tarsel.Content.Kit;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// A pad the player steps onto: the first time the player's feet come within the pad's box (its half size on the
/// ground, round its entity) during play, <see cref="onStep"/> is invoked.
/// </summary>
internal sealed class StepOn : Behaviour
{
    public Transform? player;
    public State? PlayState;
    public Vector2 halfSize = new(0.8f, 0.8f);
    public CallbackList onStep = new();

    private bool stepped;

    protected override void Start() => Links.Require(this, player, nameof(player));

    protected override void Update()
    {
        if (stepped || PlayState is not { isActive: true } || !player.Alive())
            return;
        Vector3 d = player!.Position - Transform.Position;
        if (MathF.Abs(d.X) > halfSize.X || MathF.Abs(d.Z) > halfSize.Y)
            return;
        stepped = true;
        onStep.Invoke();
    }
}
