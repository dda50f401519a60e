using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// The parent of the level's items: makes every child an item, scatters them on the ground around itself before
/// the first frame, and once a second during Play checks whether every item has been delivered.
/// </summary>
public sealed class GrabbableContainer : Behaviour
{
    private const int ScatterAttempts = 5;
    private const float ClearanceRadius = 2f;

    public List<Grabbable> grabbables = new();

    /// <summary>Radius of the disc around the container in which items are scattered.</summary>
    public float scatterRadius = 10f;

    public State? PlayState;

    /// <summary>Invoked once per entry of Play when no undelivered item is left.</summary>
    public CallbackList onAllCollected = new();

    // Scratch for the clearance check around a drawn point.
    private readonly Collider[] nearby = new Collider[64];

    public float UnclaimedCount
    {
        get
        {
            int count = 0;
            foreach (Grabbable g in grabbables)
            {
                if (!g.Claimed)
                    count++;
            }
            return count;
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Entity child = Transform.GetChild(i).Entity;
            child.Tag = "Grabbable";
            // Convex: a loose item is a dynamic body, and physics moves only convex meshes.
            if (child.GetComponent<Collider>() is null)
                child.AddComponent(new MeshCollider { Mesh = child.GetComponent<MeshFilter>()?.SharedMesh, Convex = true });
            if (child.GetComponent<RigidBody>() is null)
                child.AddComponent<RigidBody>();
            grabbables.Add(child.GetComponent<Grabbable>() ?? child.AddComponent<Grabbable>());
        }
    }

    protected override void Start()
    {
        Authoring.Require(this, PlayState, nameof(PlayState)).onEnter.AddListener(() => StartRoutine(EndGameChecker()), this);
        foreach (Grabbable item in grabbables)
            Scatter(item);
    }

    private void Scatter(Grabbable item)
    {
        for (int attempt = 0; attempt < ScatterAttempts; attempt++)
        {
            Vector2 c = RandomInUnitCircle();
            Vector3 p = Transform.Position + new Vector3(c.X * scatterRadius, 0f, c.Y * scatterRadius);
            if (!Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit))
                return;
            if (hit.Collider.GetComponent<Grabbable>() is not null || OtherItemWithin(p, item))
                continue;
            item.Transform.Position = new Vector3(hit.Point.X, item.Transform.Position.Y, hit.Point.Z);
            item.Transform.Rotation = Rotations.AngleAxis(Rand.Range(0, 360), Vector3.UnitY);
            // The next item's clearance check must see this one where it now lies, not at its authored place.
            Physics.SyncTransforms();
            return;
        }
    }

    private bool OtherItemWithin(Vector3 point, Grabbable item)
    {
        int count = Physics.OverlapSphere(point, ClearanceRadius, nearby);
        for (int i = 0; i < count; i++)
        {
            Grabbable? other = nearby[i].GetComponent<Grabbable>();
            if (other is not null && other != item)
                return true;
        }
        return false;
    }

    /// <summary>Uniform over the disc: the root of a uniform draw spreads the radius so that area, not distance, is even.</summary>
    private static Vector2 RandomInUnitCircle()
    {
        float angle = Rand.Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(Rand.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    public IEnumerator<Wait> EndGameChecker()
    {
        while (PlayState!.isActive)
        {
            yield return Wait.Seconds(1f);
            if (UnclaimedCount == 0)
            {
                onAllCollected.Invoke();
                yield break;
            }
        }
    }
}
