using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Throws a physical payload (a general's die) by a drag on the ground: the drag between the press and the pointer's
/// current point on <see cref="dragLayer"/>, times <see cref="forceMultiplier"/> and lifted by
/// <see cref="upwardForceMultiplier"/>, is the launch impulse; its arc is previewed by the entity's
/// <see cref="TrajectoryController"/> and the throw is let go on release. A drag can begin only while the payload
/// is at rest and the coins cover a throw, and is cancelled if either stops holding. An AI general throws by
/// <see cref="AutoThrow"/> instead, with <see cref="readsPointer"/> off so the player's drags leave it alone.
/// Idle until 0.25 s after Play begins.
/// </summary>
public sealed class ShootController : Behaviour
{
    public const float StartDelay = 0.25f;
    public const float RestSpeed = 0.1f;

    // One application runs per thread, so the scene instance is cached per thread.
    [ThreadStatic] private static ShootController? shootController;

    /// <summary>Authored; nothing depends on it.</summary>
    public State? ReadyState;

    public State? PlayState;

    /// <summary>Layers the pointer ray hits; also the arc's hit test.</summary>
    public LayerMask dragLayer = LayerMask.Everything;

    /// <summary>A drag or an automatic throw is in progress.</summary>
    public bool mouseDown;

    public RigidBody? payload;

    private TrajectoryController? trajectoryController;

    private Vector3 startPosition;

    private Vector3 currentPosition;

    private Vector3 mouseWorldPosition;

    /// <summary>A release after a drag this short or shorter throws nothing.</summary>
    public float minDragDistance = 0.1f;

    /// <summary>The impulse of the pending throw.</summary>
    public Vector3 force;

    public float forceMultiplier = 2f;

    public float upwardForceMultiplier = 5f;

    /// <summary>Size of the random spin impulse given at launch.</summary>
    public float torqueMultiplier = 1000f;

    /// <summary>An extra factor on the applied impulse only (the preview does not show it).</summary>
    public float ragdollMultipler = 1f;

    public CallbackList onDragStart = new();

    public CallbackList onDragEnd = new();

    /// <summary>Status: the payload is at rest and a throw is affordable.</summary>
    public bool canDrag;

    /// <summary>The thrower's coins.</summary>
    public FloatReference Coins = new();

    private float powerUpCost;

    private bool startDelayComplete;

    /// <summary>Whether the pointer drives this controller; off for a controller only <see cref="AutoThrow"/> throws.</summary>
    public bool readsPointer = true;

    /// <summary>The cached controller, or the first one in the scene.</summary>
    public static ShootController? Instance
    {
        get
        {
            if (!shootController.Alive())
                shootController = Find.First<ShootController>();
            return shootController;
        }
    }

    /// <summary>A drag or an automatic throw is under way.</summary>
    public bool Active => mouseDown;

    public Vector3 DragStart => startPosition;

    public TrajectoryController Trajectory => trajectoryController ?? throw Authoring.Missing(this, nameof(trajectoryController));

    private RigidBody Payload => payload ?? throw Authoring.Missing(this, nameof(payload));

    protected override void Start()
    {
        trajectoryController = Authoring.Require(this, GetComponent<TrajectoryController>(), nameof(trajectoryController) + " (a TrajectoryController on the same entity)");
        Authoring.Require(this, payload, nameof(payload));
        State play = Authoring.Require(this, PlayState, nameof(PlayState));
        play.onEnter.AddListener(OnPlayStateEnter, this);
        play.onExit.AddListener(OnPlayStateExit, this);
        trajectoryController.origin = payload!.Transform;
        trajectoryController.linecastLayer = dragLayer;
        trajectoryController.SetActive(canDrag);
        powerUpCost = PowerUpManager.GetPowerUpCost(PowerUp.DieThrow);
        if (play.isActive)
            OnPlayStateEnter();
    }

    public void OnPlayStateEnter() => StartRoutine(CompleteStartDelay());

    public void OnPlayStateExit() => canDrag = false;

    private IEnumerator<Wait> CompleteStartDelay()
    {
        yield return Wait.Seconds(StartDelay);
        startDelayComplete = true;
    }

    /// <summary>Sets <see cref="canDrag"/> 0.25 s from now.</summary>
    public void SetCanDrag(bool value) => StartRoutine(DelayDrag(StartDelay, value));

    public IEnumerator<Wait> DelayDrag(float time, bool value)
    {
        yield return Wait.Seconds(time);
        canDrag = value;
    }

    protected override void Update()
    {
        if (!startDelayComplete || !readsPointer)
            return;
        if (powerUpCost > Coins.Value)
        {
            canDrag = false;
            mouseDown = false;
            return;
        }
        canDrag = Payload.Velocity.Length() < RestSpeed;
        if (!canDrag)
        {
            mouseDown = false;
            return;
        }
        mouseWorldPosition = Tools.GetMousePosition(dragLayer);
        if (Input.PointerDown && !PressedOnUI())
        {
            mouseDown = true;
            onDragStart.Invoke();
            startPosition = mouseWorldPosition;
        }
        if (!mouseDown)
            return;
        currentPosition = mouseWorldPosition;
        Aim(currentPosition - startPosition);
        if (trajectoryController!.crosshair.Alive())
        {
            Vector3 mark = trajectoryController.crosshair!.Transform.Position;
            Vector3 at = Payload.Transform.Position;
            if (Vectors.Flat(mark - at).LengthSquared() > 1e-6f)
                Payload.Transform.LookAt(new Vector3(mark.X, at.Y, mark.Z));
        }
        if (!Input.PointerUp)
            return;
        mouseDown = false;
        if (Vector3.Distance(startPosition, currentPosition) <= minDragDistance)
            return;
        Launch();
        Coins.Value -= powerUpCost;
    }

    /// <summary>A press on a button of the HUD is a tap on that button, not the start of a throw.</summary>
    private bool PressedOnUI() => Entity.Scene.FindSystem<UISystem>()?.Hovered is not null;

    /// <summary>The launch impulse and the previewed arc for a drag of <paramref name="drag"/>.</summary>
    private void Aim(Vector3 drag)
    {
        force = drag * forceMultiplier + Vector3.UnitY * upwardForceMultiplier;
        Trajectory.SetVelocity(force / Payload.Mass);
    }

    private void Launch()
    {
        RigidBody body = Payload;
        body.IsKinematic = false;
        body.AddForce(force * ragdollMultipler, ForceMode.Impulse);
        body.AddTorque(Rand.OnUnitSphere * torqueMultiplier, ForceMode.Impulse);
        onDragEnd.Invoke();
    }

    /// <summary>An AI throw: a random direction within 45° of backwards and 5 to 25 units long, let go 1 to 3 s later. Free.</summary>
    public void AutoThrow()
    {
        mouseDown = true;
        onDragStart.Invoke();
        float yaw = Rand.Range(135f, 225f) * MathUtil.Deg2Rad;
        var direction = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        float distance = Rand.Range(5f, 25f);
        Vector3 at = Payload.Transform.Position;
        Payload.Transform.LookAt(new Vector3(at.X + direction.X * distance, at.Y, at.Z + direction.Z * distance));
        StartRoutine(AutoThrowAfterAim(direction * distance));
    }

    private IEnumerator<Wait> AutoThrowAfterAim(Vector3 drag)
    {
        Aim(drag);
        yield return Wait.Seconds(Rand.Range(1f, 3f));
        mouseDown = false;
        if (Authoring.Require(this, PlayState, nameof(PlayState)).isActive)
            Launch();
        else
            Trajectory.SetActive(false);
    }
}
