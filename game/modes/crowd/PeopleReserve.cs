using Tarsel.Engine.Rendering;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// People waiting off stage for a gate to call them: its inactive children, each with a <see cref="Person"/>. A
/// recruit appears among the crowd, around the leader, and joins it.
/// </summary>
public sealed class PeopleReserve : Behaviour
{
    private readonly List<Person> waiting = new();

    /// <summary>Spread of the ring recruits appear on around the leader.</summary>
    public float spread = 1.5f;

    /// <summary>A recruit appeared (after it joined the crowd).</summary>
    public CallbackList<Person> onRecruited = new();

    public int Waiting => waiting.Count;

    // The renderers of everyone waiting, counted when they are woken at load.
    private int waitingRenderers;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Entity child = Transform.GetChild(i).Entity;
            if (!child.ActiveSelf && child.GetComponent<Person>() is { } person)
                waiting.Add(person);
        }
        // Woken now, while the level loads and out of sight, their colliders built and parked: a gate calling fifty
        // people would otherwise wake every part of each of them (an animator binding its clips, an agent joining
        // the crowd, a trigger entering the physics world) in the frame it calls them.
        foreach (Person person in waiting)
            person.Entity.SetActive(true);
        PhysicsWorld.For(Entity.Scene).EnsureBuilt();
        waitingRenderers = 0;
        foreach (Person person in waiting)
        {
            waitingRenderers += person.GetComponentsInChildren<Renderer>().Length;
            person.Entity.SetActive(false);
        }
    }

    /// <summary>Once the whole level is up: room among the live renderers for everyone waiting.</summary>
    protected override void Start() => RenderWorld.Of(Application.Current).ReserveRenderers(waitingRenderers);

    /// <summary>Brings up to <paramref name="count"/> people into <paramref name="crowd"/>; fewer when the reserve runs out.</summary>
    public void Recruit(int count, CrowdController crowd)
    {
        Transform leader = crowd.Transform;
        for (int i = 0; i < count && waiting.Count > 0; i++)
        {
            Person person = waiting[^1];
            waiting.RemoveAt(waiting.Count - 1);
            float angle = (crowd.Count + i) * 2.39996f;
            person.Transform.Position = leader.Position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle) - 1f) * spread;
            person.Transform.Rotation = leader.Rotation;
            person.Entity.SetActive(true);
            person.Follow(leader);
            crowd.AddPerson(person);
            onRecruited.Invoke(person);
        }
    }
}
