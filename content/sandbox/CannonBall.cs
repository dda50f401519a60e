using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>The arena cannon's ball: a heavy sphere that knocks down a ragdoll whose bone it strikes hard enough.</summary>
public sealed class CannonBall : Behaviour
{
    public const float Radius = 0.25f;

    /// <summary>Slower contacts only push; faster ones knock the ragdoll down without costing it a hit point.</summary>
    public float knockSpeed = 4f;

    private static Template? template;
    private static readonly Material BallMaterial = new("Cannon Ball", Color.FromHex("#22252B"));

    public static Template Template => template ??= new Template("Cannon Ball", root =>
    {
        root.Layer = ArenaLayers.ProjectileLayer;
        root.AddComponent(new RigidBody { Mass = 6f, ContinuousCollision = true });
        root.AddComponent(new SphereCollider { Radius = Radius });
        root.AddComponent(new MeshFilter { Mesh = Primitives.Sphere(Radius) });
        root.AddComponent(new MeshRenderer { SharedMaterial = BallMaterial });
        root.AddComponent<CannonBall>();
    });

    protected override void OnCollisionEnter(Collision collision)
    {
        Bone? bone = collision.Entity.GetComponent<Bone>();
        float speed = collision.RelativeVelocity.Length();
        if (bone?.Body is null || speed < knockSpeed)
            return;
        bone.parent?.KnockDown?.KnockOut(bone.Body, -collision.RelativeVelocity / speed, speed * 10f);
    }
}
