using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A trigger box that puts its own direct children back where they started when they enter it, at rest. Children are
/// recorded once, before the first frame; only colliders on those children match (a grandchild's is ignored).
/// </summary>
public sealed class ResetZone : Component
{
    /// <summary>A recorded child and its world pose at start.</summary>
    public struct Child
    {
        public Transform transform;
        public Vector3 position;
        public Quaternion rotation;
    }

    private readonly List<Child> children = new();

    protected override void Start()
    {
        Authoring.Require(this, GetComponent<BoxCollider>(), "box collider");
        children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            children.Add(new Child { transform = child, position = child.Position, rotation = child.Rotation });
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (Child record in children)
        {
            if (record.transform != other.Transform)
                continue;
            record.transform.SetPositionAndRotation(record.position, record.rotation);
            if (other.Entity.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            return;
        }
    }
}
