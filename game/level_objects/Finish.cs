using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>Clears the finish area: before its first frame it destroys every "Obstacle"-tagged entity inside its box.</summary>
public sealed class Finish : Component
{
    protected override void Start()
    {
        BoxCollider box = Authoring.Require(this, GetComponent<BoxCollider>(), "box collider");
        // The centre offset is added as it stands, neither turned nor scaled by the entity, and the size is not scaled.
        Vector3 centre = Transform.Position + box.Center;
        Vector3 halfExtents = box.Size * 0.5f;
        Collider[] found = new Collider[64];
        int count;
        while ((count = Physics.OverlapBox(centre, halfExtents, found, Transform.Rotation)) == found.Length)
            found = new Collider[found.Length * 2];
        for (int i = 0; i < count; i++)
        {
            if (found[i].Entity.CompareTag("Obstacle"))
                found[i].Entity.Destroy();
        }
    }
}
