using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.RailShooter;

/// <summary>
/// Plays the rail shooter through the pointer: whenever the gun is ready it taps, where the camera shows it, the chest
/// of the living enemy nearest the rider, or a barrel standing by that enemy. It never taps where the first thing under
/// the finger is the hat enemy.
/// </summary>
public sealed class RailShooterAutoplay : LevelBot
{
    /// <summary>Farthest an enemy or barrel may be from the rider to be shot at.</summary>
    public float Reach = 20f;

    /// <summary>How near a barrel must stand to an enemy to be shot instead of it.</summary>
    public float BarrelReach = 3.5f;

    private readonly List<AIEnemy> enemies = new();
    private readonly List<Barrel> barrels = new();
    private readonly RaycastHit[] hits = new RaycastHit[8];
    private FPShooter? gun;

    public RailShooterAutoplay(Application app)
        : base(app, RailShooterLevel.SceneName)
    {
    }

    /// <summary>What the last tap was aimed at.</summary>
    public Entity? LastTarget { get; private set; }

    protected override void Play()
    {
        if (gun!.State != GunState.Idle || RenderWorld.Of(App).MainCamera is not { } camera)
            return;
        Vector3 rider = gun.Transform.Position;
        AIEnemy? nearest = null;
        float best = Reach * Reach;
        foreach (AIEnemy enemy in enemies)
        {
            if (!enemy.Alive() || enemy.hatMode || enemy.Dead)
                continue;
            float d = Vector3.DistanceSquared(enemy.Transform.Position, rider);
            if (d < best && TryAim(camera, Chest(enemy), enemy.Entity, out _))
            {
                best = d;
                nearest = enemy;
            }
        }
        if (nearest is null)
            return;
        foreach (Barrel barrel in barrels)
        {
            if (barrel.Alive() && !barrel.Exploded && Vector3.Distance(barrel.Transform.Position, nearest.Transform.Position) < BarrelReach
                && TryAim(camera, barrel.Transform.Position, barrel.Entity, out Vector2 atBarrel))
            {
                Shoot(barrel.Entity, atBarrel);
                return;
            }
        }
        if (TryAim(camera, Chest(nearest), nearest.Entity, out Vector2 at))
            Shoot(nearest.Entity, at);
    }

    private void Shoot(Entity target, Vector2 at)
    {
        LastTarget = target;
        Tap(at);
    }

    private static Vector3 Chest(AIEnemy enemy)
        => enemy.Ragdoll?.physicalAnimator?.Transform.FindDeep("Chest")?.Position ?? enemy.Transform.Position + Vector3.UnitY;

    /// <summary>The screen point of <paramref name="point"/>, if it is in view and the first thing under it belongs to <paramref name="target"/>, not to the hat enemy or a wall.</summary>
    private bool TryAim(Camera camera, Vector3 point, Entity target, out Vector2 at)
    {
        at = default;
        Vector3 screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > App.ScreenWidth || screen.Y > App.ScreenHeight * 0.8f)
            return false;
        at = new Vector2(screen.X, screen.Y);
        Ray ray = camera.ScreenPointToRay(at);
        int count = PhysicsWorld.For(App.Scenes.ActiveScene).RaycastAll(ray.Origin, ray.Direction, hits, 100f, gun!._aimMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            Entity hit = hits[i].Collider.Entity;
            hits[i] = default;
            if (hit == gun.Entity)
                continue;
            for (int j = i + 1; j < count; j++)
                hits[j] = default;
            return hit == target || hit.Transform.IsChildOf(target.Transform);
        }
        return false;
    }

    protected override bool BindLevel(Scene level)
    {
        gun = level.FindFirst<FPShooter>();
        enemies.Clear();
        barrels.Clear();
        level.FindAll(enemies);
        level.FindAll(barrels);
        return gun is not null;
    }

    protected override bool IsStillBound() => gun.Alive();
}
