using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// A click fires a bullet from the camera at whatever is under the pointer. Spent bullets leave the scene: one that
/// flies beyond <see cref="range"/> of its muzzle without striking anything goes at once, and of the bullets left
/// stuck where they struck, only the newest <see cref="maxBullets"/> stay.
/// </summary>
public sealed class ArenaGun : Behaviour
{
    public float bulletSpeed = 6f;
    public float range = 100f;

    /// <summary>The most bullets that stay in the scene; firing one more removes the oldest.</summary>
    public int maxBullets = 24;

    // Oldest first, with where each left the muzzle; the queue keeps its storage, so steady firing allocates nothing.
    private readonly Queue<(Bullet Bullet, Vector3 Muzzle)> fired = new();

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
        RemoveStrays();
    }

    /// <summary>The bullets in the scene that this gun fired, oldest first.</summary>
    public int BulletsInScene => fired.Count;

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
        while (fired.Count >= Math.Max(1, maxBullets))
            Remove(fired.Dequeue().Bullet);
        Bullet bullet = BulletTemplate.Instantiate<Bullet>(from, facing);
        bullet.Fire(bulletSpeed);
        fired.Enqueue((bullet, from));
        return bullet;
    }

    /// <summary>Bullets that flew out of range without striking anything, and any destroyed elsewhere, are let go.</summary>
    private void RemoveStrays()
    {
        int count = fired.Count;
        float rangeSquared = range * range;
        for (int i = 0; i < count; i++)
        {
            (Bullet bullet, Vector3 muzzle) = fired.Dequeue();
            if (!bullet.Alive())
                continue;
            if (!bullet.HitSomething && Vector3.DistanceSquared(bullet.Transform.Position, muzzle) > rangeSquared)
            {
                Remove(bullet);
                continue;
            }
            fired.Enqueue((bullet, muzzle));
        }
    }

    private static void Remove(Bullet bullet)
    {
        if (bullet.Alive())
            bullet.Entity.Destroy();
    }
}
