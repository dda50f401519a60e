using Tarsel.Engine.Animation;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// Someone waiting on the track to be gathered: touched by the leader (tag "Player") it follows a point
/// <see cref="followOffset"/> from the leader on the navigation mesh until <see cref="UnSave"/> stops it where it is.
/// Its animator hears the agent's speed ("Speed") and whether there is ground under it ("Grounded").
/// </summary>
public sealed class Person : Behaviour
{
    private const float GroundProbe = 1.25f;
    private const float ProbeLift = 0.1f;
    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int GroundedId = Animator.StringToHash("Grounded");

    public bool isSaved;
    private bool _hasAgent;
    private NavigationAgent? agent;
    public Transform? saviour;

    /// <summary>World-space offset from the saviour's position to the point followed.</summary>
    public Vector3 followOffset = new(0f, 0f, -1f);

    /// <summary>Locomotion animation; the entity's own animator when left unset.</summary>
    public Animator? animator;

    public NavigationAgent? Agent => agent;

    protected override void Start()
    {
        agent = GetComponent<NavigationAgent>();
        _hasAgent = agent is not null;
        animator ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (!_hasAgent)
            return;
        if (isSaved && saviour.Alive())
            agent!.SetDestination(saviour!.Position + followOffset);
        if (animator.Alive())
        {
            animator!.SetFloat(SpeedId, agent!.Velocity.Length());
            // The probe starts a little above the feet: a ray starting on the ground's very surface may miss it.
            Vector3 from = Transform.Position + new Vector3(0f, ProbeLift, 0f);
            animator.SetBool(GroundedId, Physics.Raycast(from, -Vector3.UnitY, GroundProbe + ProbeLift, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Entity.CompareTag("Player"))
            return;
        Follow(other.Transform);
    }

    /// <summary>Starts following <paramref name="leader"/>.</summary>
    public void Follow(Transform leader)
    {
        isSaved = true;
        saviour = leader;
    }

    /// <summary>Stops following and stands where it is.</summary>
    public void UnSave()
    {
        isSaved = false;
        saviour = null;
        if (_hasAgent && agent!.IsOnNavMesh)
            agent.SetDestination(Transform.Position);
    }
}
