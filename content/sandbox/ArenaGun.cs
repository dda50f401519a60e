using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>A click fires a bullet from the camera at whatever is under the pointer.</summary>
public sealed class ArenaGun : Behaviour
{
    public float bulletSpeed = 6f;
    public float range = 100f;

    private static readonly Material BulletMaterial = new("Bullet", Color.FromHex("#FFD23F"));
    private static Template? bulletTemplate;

    public static Template BulletTemplate => bulletTemplate ??= new Template("Bullet", root =>
    {
        root.Tag = "Bullet";
        root.Layer = ArenaLayers.ProjectileLayer;
        root.AddComponent(new RigidBody { Mass = 0.1f, IsKinematic = true, UseGravity = false, ContinuousCollision = true });
        root.AddComponent(new SphereCollider { Radius = 0.06f });
        root.AddComponent(new MeshFilter { Mesh = Primitives.Capsule(0.05f, 0.22f) });
        root.AddComponent(new MeshRenderer { SharedMaterial = BulletMaterial });
        root.AddComponent<Bullet>();
    });

    protected override void Update()
    {
        if (Input.PointerDown)
            FireAt(Input.PointerPosition);
    }

    /// <summary>Shoots a bullet from the camera through the screen point (pixels, origin bottom-left).</summary>
    public Bullet? FireAt(Vector2 screenPoint)
    {
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
            return null;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        Vector3 aim = Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, range) ? hit.Point : ray.GetPoint(range);
        return Fire(ray.Origin + ray.Direction * 0.5f, aim);
    }

    /// <summary>Shoots a bullet from <paramref name="from"/> toward <paramref name="at"/>.</summary>
    public Bullet Fire(Vector3 from, Vector3 at)
    {
        Quaternion facing = Rotations.LookRotation(at - from, Vector3.UnitY);
        Bullet bullet = BulletTemplate.Instantiate<Bullet>(from, facing);
        bullet.Fire(bulletSpeed);
        return bullet;
    }
}
