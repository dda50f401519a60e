using Tarsel.Engine.Audio;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Tweening;

namespace Tarsel;

/// <summary>
/// The rail shooter's first-person player: rides <see cref="_spline"/> from end to end once Play begins, stops a
/// moment after entering a platform that still has living enemies, faces them while they live, and rides on
/// <see cref="_loiterTime"/> seconds after the last one falls. An enemy that reaches it alive loses the level. Its
/// collider is tagged "Player"; platforms are triggers tagged "Platform".
/// </summary>
public sealed class FPPlayer : Behaviour
{
    /// <summary>The platform the player is held at; cleared when its enemies are gone.</summary>
    public Platform? _platform;

    public Spline? _spline;

    /// <summary>Seconds the whole ride takes from the start of the spline to its end.</summary>
    public float _speed = 30f;

    /// <summary>Seconds of waiting after a platform is cleared before riding on (0.1 to 5).</summary>
    public float _loiterTime = 1f;

    /// <summary>Seconds of riding on into a platform before stopping (0.1 to 5).</summary>
    public float _entryTime = 0.25f;

    /// <summary>Receives the ride's completed fraction every frame of Play.</summary>
    public FloatReference _progress = new(0f);

    private SplineFollow? _tween;
    private Vector3 _lookTarget;

    public AudioSource? _footsteps;

    // Resumes finished so far: a stop scheduled before one of them is stale once it fires (see StopAfter).
    private int resumes;

    /// <summary>The ride along the spline; made before the first frame, stopped until Play.</summary>
    public SplineFollow? Tween => _tween;

    protected override void Start()
    {
        _loiterTime = Math.Clamp(_loiterTime, 0.1f, 5f);
        _entryTime = Math.Clamp(_entryTime, 0.1f, 5f);
        _lookTarget = Transform.Forward;
        _tween = Entity.AddComponent(new SplineFollow
        {
            Spline = Authoring.Require(this, _spline, nameof(_spline)),
            StartFraction = 0f,
            EndFraction = 1f,
            FaceAlong = true,
            Duration = _speed,
        });
        _tween.Stop();
        _footsteps?.Stop();
        State play = Authoring.Require(this, StateManager.States.Play, "the state manager's Play state");
        play.onEnter.AddListener(StartRide, this);
        play.onExit.AddListener(EndRide, this);
    }

    private void StartRide()
    {
        _tween!.Play();
        _footsteps?.Play();
    }

    private void EndRide()
    {
        _tween!.Stop();
        _footsteps?.Stop();
    }

    protected override void Update()
    {
        if (StateManager.States.Play is not { isActive: true })
            return;
        if (_platform.Alive())
        {
            if (_platform!.TargetsRemain)
            {
                LookAtGroup(_platform);
                Transform.LookAt(_lookTarget);
            }
            else
            {
                _platform = null;
                StartRoutine(ResumeAfter(_loiterTime));
            }
        }
        _progress.Value = _tween!.CompletedFraction;
    }

    /// <summary>Keeps only the heading: neither the ride's facing nor the look tilts or rolls the player.</summary>
    protected override void LateUpdate()
    {
        Vector3 euler = Transform.EulerAngles;
        Transform.Rotation = Rotations.Euler(0f, euler.Y, 0f);
    }

    private void LookAtGroup(Platform platform)
    {
        CameraTargetGroup group = Authoring.Require(platform, platform._targetGroup, nameof(Platform._targetGroup));
        group.Refresh();
        Vector3 centre = group.Center;
        _lookTarget = new Vector3(centre.X, Transform.Position.Y, centre.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Entity.CompareTag("Platform"))
            return;
        if (other.Entity.GetComponent<Platform>() is { TargetsRemain: true } platform)
        {
            _platform = platform;
            LookAtGroup(platform);
            StartRoutine(StopAfter(_entryTime));
        }
        _footsteps?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.CompareTag("Platform"))
            _footsteps?.Stop();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (StateManager.States.Play is not { isActive: true })
            return;
        if (collision.Entity.GetComponentInParent<AIEnemy>() is { Dead: false })
            StateManager.SetState(StateManager.States.Fail);
    }

    /// <summary>
    /// Stops the ride <paramref name="seconds"/> from now, unless the ride has been resumed meanwhile: a platform
    /// cleared quickly while a long entry time ran would otherwise be left with the ride stopped for good.
    /// </summary>
    public IEnumerator<Wait> StopAfter(float seconds)
    {
        int resumesBefore = resumes;
        yield return Wait.Seconds(seconds);
        if (resumes != resumesBefore)
            yield break;
        _tween!.Stop();
        _footsteps?.Stop();
    }

    public IEnumerator<Wait> ResumeAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        resumes++;
        _tween!.Resume();
        _footsteps?.Play();
    }
}
