using Tarsel.Content.Kit;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// A guard walking its beat on the navigation mesh, waypoint to waypoint and back round, with its vision cone held at
/// eye height along the way it faces. When the cone touches the player the guard stops, the cone turns red, a "!"
/// pops over its head and <see cref="onSpotted"/> sounds; <see cref="alertSeconds"/> later the level is lost.
/// </summary>
internal sealed class GuardPatrol : Behaviour
{
    public NavigationAgent? agent;
    public FieldOfView? cone;
    public Animator? animator;
    public State? PlayState;
    public State? FailState;
    public List<Vector3> waypoints = new();

    /// <summary>Seconds the guard stands at each waypoint before it walks on.</summary>
    public float pause = 0.6f;

    public float eyeHeight = 0.9f;
    public string playerTag = "Player";

    /// <summary>The player, caught outright when it comes within <see cref="catchRadius"/>, cone or no cone.</summary>
    public Transform? player;

    /// <summary>Bumping into a guard is being caught: the cone's rays start inside a player that close and miss it.</summary>
    public float catchRadius = 1.1f;

    /// <summary>Seconds between being spotted and the fail, long enough to read the "!" and hear the alarm.</summary>
    public float alertSeconds = 0.8f;

    /// <summary>The "!" label, shown over the guard's head once it has spotted the player.</summary>
    public RectTransform? alert;

    public CallbackList onSpotted = new();

    /// <summary>Seconds the "!" stays up after the fail, while the end card comes in.</summary>
    private const float AlertAfterFail = 0.4f;

    private int next;
    private float waited;
    private float spottedFor = -1f;
    private Transform? spottedTarget;

    /// <summary>Whether the guard has seen the player.</summary>
    public bool Spotted => spottedFor >= 0f;

    /// <summary>The waypoint the guard walks to.</summary>
    public Vector3 Heading => waypoints[next];

    protected override void Start()
    {
        Links.Require(this, agent, nameof(agent));
        Links.Require(this, cone, nameof(cone));
        Links.Require(this, PlayState, nameof(PlayState));
        Links.Require(this, FailState, nameof(FailState));
        if (waypoints.Count < 2)
            throw new InvalidOperationException($"GuardPatrol on '{Entity.Path}': GuardPatrol.{nameof(waypoints)} needs at least two points, has {waypoints.Count}.");
        if (alert is not null)
            alert.Entity.SetActive(false);
        agent!.IsStopped = true;
        AimCone();
    }

    protected override void Update()
    {
        if (Spotted)
        {
            RaiseAlarm();
            return;
        }
        if (PlayState is not { isActive: true })
        {
            agent!.IsStopped = true;
            SetPace(0f);
            AimCone();
            return;
        }
        Patrol();
        AimCone();
        LookForPlayer();
    }

    protected override void LateUpdate()
    {
        if (!Spotted || alert is null || !alert.Entity.ActiveSelf || Camera.Main is not { } camera)
            return;
        Vector3 screen = camera.WorldToScreenPoint(Transform.Position + new Vector3(0f, 2.4f, 0f));
        alert.Position = new Vector2(screen.X, screen.Y);
        float pop = MathF.Min(1f, 0.4f + spottedFor * 4f) + 0.15f * MathF.Max(0f, MathF.Sin(spottedFor * 18f));
        alert.Scale = new Vector2(pop, pop);
    }

    private void Patrol()
    {
        NavigationAgent walker = agent!;
        if (walker.IsStopped)
        {
            walker.IsStopped = false;
            walker.SetDestination(waypoints[next]);
        }
        SetPace(walker.Velocity.Length() / MathF.Max(0.01f, walker.Speed));
        if (walker.PathPending || HorizontalDistance(Transform.Position, waypoints[next]) > 0.3f)
            return;
        waited += Time.DeltaTime;
        if (waited < pause)
            return;
        waited = 0f;
        next = (next + 1) % waypoints.Count;
        walker.SetDestination(waypoints[next]);
    }

    private void AimCone()
    {
        cone!.SetOrigin(Transform.Position + new Vector3(0f, eyeHeight, 0f));
        cone.SetDirection(Transform.Forward);
    }

    /// <summary>Reads what the cone touched on its last sweep (a frame late is invisible).</summary>
    private void LookForPlayer()
    {
        if (player.Alive() && HorizontalDistance(player!.Position, Transform.Position) < catchRadius)
        {
            Spot(player);
            return;
        }
        foreach (Transform hit in cone!.GetHits())
        {
            if (hit.Alive() && hit.Entity.CompareTag(playerTag))
            {
                Spot(hit);
                return;
            }
        }
    }

    private void Spot(Transform player)
    {
        spottedFor = 0f;
        spottedTarget = player;
        agent!.IsStopped = true;
        SetPace(0f);
        cone!.SetSpotted(true);
        if (alert is not null)
            alert.Entity.SetActive(true);
        onSpotted.Invoke();
    }

    private void RaiseAlarm()
    {
        float before = spottedFor;
        spottedFor += Time.DeltaTime;
        if (spottedTarget.Alive())
        {
            Vector3 toPlayer = spottedTarget!.Position - Transform.Position;
            toPlayer.Y = 0f;
            if (toPlayer.LengthSquared() > 1e-4f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(toPlayer), MathUtil.Clamp01(10f * Time.DeltaTime));
        }
        AimCone();
        if (before < alertSeconds && spottedFor >= alertSeconds && PlayState is { isActive: true })
            StateManager.SetState(FailState);
        // The "!" has said its piece once the Fail card slides in over the courtyard.
        if (spottedFor >= alertSeconds + AlertAfterFail && alert is not null)
            alert.Entity.SetActive(false);
    }

    private void SetPace(float pace)
    {
        if (animator.Alive())
            animator!.SetFloat("Speed", pace * 0.5f);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
