using Tarsel.Engine.Animation;
using Tarsel.Engine.Navigation;

namespace Tarsel;

/// <summary>
/// Makes a brawl character computer-controlled. Every one to two seconds it decides: carrying an item, walk home to
/// the drop zone; otherwise walk to a random undelivered item, and if somebody carries that item, chase the carrier
/// faster than normal. Grabbing and punching happen by themselves once the walk brings the character close enough.
/// A knock-out stops the agent until the character has got up. Runs only between entering and leaving Play.
/// </summary>
public sealed class EnemyAI : Behaviour
{
    public enum AIState
    {
        Idle = 0,
        Moving = 1,
        Attacking = 2,
        Grabbing = 3,
        Punching = 4,
        Dead = 5,
    }

    public AIState state = AIState.Idle;

    private NavigationAgent? agent;
    private Animator? animator;
    private PlayerController? playerController;

    /// <summary>Root of the items to pick from; the scene's <see cref="GrabbableContainer"/> when none.</summary>
    public Entity? targetGroupParent;

    public readonly List<Grabbable> targets = new();

    private RoutineHandle pickTargetRoutine;

    public State? PlayState;

    /// <summary>Where to carry items: the character's own zone.</summary>
    public DropZone? dropZone;

    public Grabbable? _target;

    /// <summary>The carrier being chased while <see cref="_target"/> is held.</summary>
    public PlayerController? _targetPlayer;

    /// <summary>Speed factor while chasing a carrier.</summary>
    public FloatReference _speedMultiplier = new(1f);

    /// <summary>
    /// Shortest seconds between two decisions; each wait adds up to one more at random. A slower rival gives a
    /// newcomer room to learn the game.
    /// </summary>
    public float _reactionTime = 1f;

    private KnockDown? _knockDown;
    private float _baseSpeed;

    public NavigationAgent? Agent => agent;

    protected override void Awake()
    {
        agent = Authoring.Require(this, GetComponent<NavigationAgent>(), nameof(agent));
        animator = Authoring.Require(this, GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>(), nameof(animator));
        playerController = Authoring.Require(this, GetComponent<PlayerController>(), nameof(playerController));
        _knockDown = Authoring.Require(this, GetComponent<KnockDown>(), nameof(_knockDown));
    }

    protected override void Start()
    {
        if (!targetGroupParent.Alive())
            targetGroupParent = Find.First<GrabbableContainer>()?.Entity;
        if (targetGroupParent.Alive())
        {
            var found = new List<Grabbable>();
            targetGroupParent!.GetComponentsInChildren(found);
            foreach (Grabbable g in found)
            {
                if (g.Entity.ActiveInHierarchy)
                    targets.Add(g);
            }
        }
        State play = Authoring.Require(this, PlayState, nameof(PlayState));
        play.onEnter.AddListener(OnPlayStateEnter, this);
        play.onExit.AddListener(OnPlayStateExit, this);
        _knockDown!.OnKnockOut.AddListener(OnKnockedOut, this);
        _knockDown.OnGetUp.AddListener(OnGotUp, this);
        _baseSpeed = agent!.Speed;
    }

    public void OnPlayStateEnter() => pickTargetRoutine = StartRoutine(PickTarget());

    public void OnPlayStateExit()
    {
        pickTargetRoutine.Stop();
        if (agent!.IsOnNavMesh)
            agent.Stop();
    }

    private void OnKnockedOut()
    {
        state = AIState.Idle;
        if (agent!.IsOnNavMesh)
            agent.Stop();
    }

    private void OnGotUp()
    {
        state = AIState.Moving;
        if (agent!.IsOnNavMesh)
            agent.Resume();
    }

    public IEnumerator<Wait> PickTarget()
    {
        while (true)
        {
            yield return Wait.Seconds(_reactionTime + Rand.Value);
            if (playerController!.KnockedOut)
                continue;
            Transform? destination;
            if (playerController.HasGrabbed)
            {
                destination = Authoring.Require(this, dropZone, nameof(dropZone)).Transform;
            }
            else
            {
                if (_target.Alive() && !_target!.Grabbed)
                    Chase(null);
                if (!_target.Alive() || _target!.Claimed)
                {
                    Chase(null);
                    _target = GetUnclaimedTarget();
                }
                if (_target.Alive() && _target!.Grabbed)
                    Chase(_target.GrabbedBy);
                destination = _targetPlayer.Alive() ? _targetPlayer!.Transform : _target.Alive() ? _target!.Transform : null;
                if (destination is null)
                {
                    state = AIState.Idle;
                    continue;
                }
            }
            if (agent!.IsActiveAndEnabled && agent.IsOnNavMesh)
                agent.SetDestination(destination.Position);
            state = AIState.Moving;
        }
    }

    /// <summary>Chases <paramref name="carrier"/> at the chase speed, or (with none) stops chasing.</summary>
    private void Chase(PlayerController? carrier)
    {
        _targetPlayer = carrier;
        agent!.Speed = carrier is null ? _baseSpeed : _baseSpeed * _speedMultiplier.Value;
    }

    /// <summary>A random undelivered item, each equally likely (items held by somebody count); none when all are delivered.</summary>
    public Grabbable? GetUnclaimedTarget()
    {
        Grabbable? chosen = null;
        float lowest = float.PositiveInfinity;
        foreach (Grabbable g in targets)
        {
            if (!g.Alive() || g.Claimed)
                continue;
            float key = Rand.Value;
            if (key < lowest)
            {
                lowest = key;
                chosen = g;
            }
        }
        return chosen;
    }

    protected override void Update()
    {
        if (state == AIState.Dead)
            return;
        if (state != AIState.Moving)
        {
            animator!.SetFloat("Speed", 0f);
            return;
        }
        animator!.SetFloat("Speed", agent!.Velocity.Length());
        if (!agent.IsActiveAndEnabled || !agent.IsOnNavMesh || playerController!.HasGrabbed)
            return;
        if (_targetPlayer.Alive())
            agent.SetDestination(_targetPlayer!.Transform.Position);
        else if (_target.Alive())
            agent.SetDestination(_target!.Transform.Position);
    }
}
