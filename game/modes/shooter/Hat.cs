using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>A loose hat that flies off when struck: sideways along the blow, and up. Bind <see cref="OnHit"/> to its contact relay.</summary>
public sealed class Hat : Behaviour
{
    private const float UpwardKick = 5f;

    public RigidBody? body;

    /// <summary>Horizontal strength of the knock-off.</summary>
    public float force = 10f;

    protected override void Awake() => body = GetComponent<RigidBody>();

    public void OnHit(Vector3 direction)
    {
        if (body is null)
            return;
        // Worn, the hat rides on the head; knocked off it flies on its own, no longer dragged by the head's pose.
        Transform.SetParent(null, true);
        body.IsKinematic = false;
        body.AddForce(new Vector3(direction.X * force, UpwardKick, direction.Z * force), ForceMode.Impulse);
    }
}
