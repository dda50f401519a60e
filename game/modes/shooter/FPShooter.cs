using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// The rail shooter's first-person gun. A touch aims at what lies under the finger (a little above it, more so the
/// farther it is); with <see cref="Method.Tap"/> the gun fires at once, with <see cref="Method.Hold"/> it follows the
/// dragging finger and fires when the finger lifts. Each shot copies a bullet template at the gun, launches it,
/// kicks the gun back and reloads for <see cref="_reloadTime"/> seconds, during which presses are refused. At most
/// ten fired bullets are kept; the oldest goes back to its template's pool on this entity, to be fired again. Each
/// template's pool is filled when the gun starts with as many bullets as can be out at once, so that firing never
/// builds one in play; a bullet that what it struck hands back early (a barrel) is fired again from there too. Bind
/// the touch manager's start, move and end to <see cref="OnTouchPress"/>, <see cref="OnTouchMove"/> and
/// <see cref="OnTouchEnd"/>.
/// </summary>
public sealed class FPShooter : Behaviour
{
    private const int KeptBullets = 10;
    private const float AimReach = 1000f;
    private const float ReturnTime = 0.25f;

    /// <summary>The visible gun; bullets leave from its position and rotation.</summary>
    public Transform? _gun;

    private Vector3 _aimDirection;
    private GunState _gunState = GunState.Idle;

    public float _reloadTime = 1f;
    public float _bulletSpeed = 25f;

    /// <summary>How far the gun jumps back on a shot.</summary>
    public float _recoil = 0.1f;

    public Template? _bulletTemplate;

    /// <summary>Templates to draw from when <see cref="_randomizeBullet"/> is set.</summary>
    public BulletTemplate[] _bulletTemplates = Array.Empty<BulletTemplate>();

    private readonly List<Bullet> _bullets = new();
    // Reload routines made once and run again; a shot fired while an earlier reload still runs (a hold let go
    // mid-reload) takes another, as it did when each shot made its own.
    private readonly List<(WaitThen Body, RoutineHandle Run)> reloads = new();

    // One pool per template fired, made at its first shot.
    private readonly List<EntityPool> pools = new();

    public bool _randomizeBullet;
    public Method _shootMethod = Method.Tap;

    /// <summary>Layers the aiming rays test.</summary>
    public int _aimMask = Physics.DefaultRaycastLayers;

    /// <summary>Invoked for every bullet fired.</summary>
    public CallbackList _onShoot = new();

    private Vector3 _gunPosition;
    private Vector3 _gunVelocity;

    /// <summary>Upward aim per unit of distance to the target.</summary>
    public float _compensationFactor = 0.1f;

    /// <summary>The point the idle gun looks at.</summary>
    public Transform? _gunDefaultTarget;

    private float reloadStartedAt;

    // Reused by every aiming ray.
    private readonly RaycastHit[] hits = new RaycastHit[16];

    public GunState State => _gunState;

    public Vector3 AimDirection => _aimDirection;

    /// <summary>How far the reload has come, 0 at the shot to 1 when ready; 1 while not reloading.</summary>
    public float ReloadFraction => _gunState != GunState.Reloading || !(_reloadTime > 0f)
        ? 1f
        : MathUtil.Clamp01((Time.TotalTime - reloadStartedAt) / _reloadTime);

    /// <summary>The bullets fired and still kept, oldest first.</summary>
    public IReadOnlyList<Bullet> Bullets => _bullets;

    protected override void Start()
    {
        Transform gun = Authoring.Require(this, _gun, nameof(_gun));
        if (_randomizeBullet && _bulletTemplates.Length == 0)
            throw Authoring.Error(this, $"{nameof(_randomizeBullet)} is set but {nameof(_bulletTemplates)} is empty.");
        if (!_randomizeBullet)
            Authoring.Require(this, _bulletTemplate, nameof(_bulletTemplate));
        _aimDirection = gun.Forward;
        _gunPosition = gun.LocalPosition;
        if (!_randomizeBullet)
        {
            PoolOf(_bulletTemplate!).Prewarm(KeptBullets + 1);
            return;
        }
        foreach (BulletTemplate choice in _bulletTemplates)
        {
            if (choice.templateEntity is { } template)
                PoolOf(template).Prewarm(KeptBullets + 1);
        }
    }

    protected override void Update()
    {
        Transform gun = _gun!;
        if (_gunState == GunState.Idle && _gunDefaultTarget.Alive())
            gun.LookAt(_gunDefaultTarget!.Position);
        gun.LocalPosition = Vectors.SmoothDamp(gun.LocalPosition, _gunPosition, ref _gunVelocity, ReturnTime, Time.DeltaTime);
    }

    private static bool Playing => StateManager.States.Play is { isActive: true };

    public void OnTouchPress(Vector2 touchPosition)
    {
        if (!Playing || _gunState == GunState.Reloading)
            return;
        _gunState = GunState.Aiming;
        SetAimTarget(touchPosition);
        if (_shootMethod != Method.Tap)
            return;
        LookAlongAim();
        Shoot();
    }

    public void OnTouchMove(Vector2 touchPosition)
    {
        if (!Playing || _shootMethod != Method.Hold)
            return;
        SetAimTarget(touchPosition);
        LookAlongAim();
    }

    public void OnTouchEnd(Vector2 touchPosition)
    {
        if (Playing && _shootMethod == Method.Hold)
            Shoot();
    }

    private void LookAlongAim() => _gun!.LookAt(_gun.Position + _aimDirection);

    /// <summary>Aims through the screen point: at the first thing the camera's ray meets, as seen again from the gun.</summary>
    private void SetAimTarget(Vector2 touchPosition)
    {
        Camera camera = Authoring.Require(this, Camera.Main, "the scene's main camera");
        Ray ray = camera.ScreenPointToRay(touchPosition);
        if (!GetAimTarget(ray.Origin, ray.Direction, out RaycastHit seen))
            return;
        Vector3 from = _gun!.Position;
        if (!GetAimTarget(from, seen.Point - from, out RaycastHit hit))
            return;
        _aimDirection = hit.Point - from + Vector3.UnitY * (hit.Distance * _compensationFactor);
    }

    /// <summary>
    /// The nearest hit along the ray that is not on the shooter's own entity. Triggers are not aimed at: they are
    /// zones, not surfaces (a platform's would catch every shot at the enemies standing in it).
    /// </summary>
    private bool GetAimTarget(Vector3 origin, Vector3 direction, out RaycastHit target)
    {
        int count = Physics.RaycastAll(origin, direction, hits, AimReach, _aimMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Collider.Entity != Entity)
            {
                target = hits[i];
                return true;
            }
        }
        target = default;
        return false;
    }

    public void Shoot()
    {
        _gunState = GunState.Shooting;
        SceneObjects.Instance?.Vibrate(VibrationStyle.VibratePop);
        Transform gun = _gun!;
        Template template = Authoring.Require(this, PickTemplate(), "the picked bullet template");
        Entity copy = PoolOf(template).Take(gun.Position, gun.Rotation);
        if (copy.GetComponent<Bullet>() is { } bullet)
        {
            // A bullet handed back to the pool by what it struck is still listed where it was fired: it flies anew.
            _bullets.Remove(bullet);
            _onShoot.Invoke();
            bullet.Fire(_bulletSpeed);
            _bullets.Add(bullet);
            if (_bullets.Count > KeptBullets)
            {
                Bullet oldest = _bullets[0];
                _bullets.RemoveAt(0);
                oldest.Entity.Release();
            }
            gun.LocalPosition -= gun.Forward * _recoil;
        }
        StartReload();
    }

    private void StartReload()
    {
        int free = 0;
        while (free < reloads.Count && reloads[free].Run.IsRunning)
            free++;
        if (free == reloads.Count)
            reloads.Add((new WaitThen(BeginReload, () => _gunState = GunState.Idle), default));
        WaitThen body = reloads[free].Body;
        reloads[free] = (body, StartRoutine(body.Restart()));
    }

    /// <summary>The reload's first step: the gun reloads from now for <see cref="_reloadTime"/> seconds.</summary>
    private float BeginReload()
    {
        _gunState = GunState.Reloading;
        reloadStartedAt = Time.TotalTime;
        return _reloadTime;
    }

    private EntityPool PoolOf(Template template)
    {
        foreach (EntityPool pool in pools)
        {
            if (pool.Template == template)
                return pool;
        }
        EntityPool made = Entity.AddComponent(new EntityPool { Template = template });
        pools.Add(made);
        return made;
    }

    /// <summary>The template to fire: the single one, or a draw over the chances, the first taking what they leave.</summary>
    public Template? PickTemplate()
    {
        if (!_randomizeBullet)
            return _bulletTemplate;
        float r = Rand.Range(0f, 1f);
        foreach (BulletTemplate entry in _bulletTemplates)
        {
            if (r <= entry.chance)
                return entry.templateEntity;
            r -= entry.chance;
        }
        return _bulletTemplates[0].templateEntity;
    }
}
