using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// Knocks an active ragdoll over and stands it up again: a knock-out makes it limp and throws the struck body part;
/// once the body has rested long enough the ragdoll is made active again, its joints pull the body back into the
/// animated pose, and after a fixed recovery time it counts as standing. Needs an <see cref="ActiveRagdoll"/> on
/// the same entity.
/// </summary>
public sealed class KnockDown : Behaviour
{
    private const float GetUpAllowedAfter = 0.25f;
    private const float RecoveryTime = 1.5f;

    /// <summary>After coming to rest, wait <see cref="GetUpDelay"/> seconds and get up. Turned off on death.</summary>
    public bool AutoGetUp = true;

    /// <summary>Seconds of rest needed before getting up.</summary>
    public float GetUpDelay = 1f;

    private Vector3 LimbsVelocity;
    private Vector3 LimbsAngularVelocity;

    /// <summary>Speed of the ragdoll's root bone body measured last frame.</summary>
    public float LimbsVelocityMagn;

    private float LimbsAngularVelocityMagn;
    private float toGetUpElapsed;
    private bool knockedOut;
    private bool CanGetUp;

    /// <summary>Rest means angular speed below this (radians per second).</summary>
    public float _angularVelocityThreshold = 1.5f;

    /// <summary>Rest means speed below this (units per second).</summary>
    public float _velocityThreshold = 0.2f;

    public CallbackList OnKnockOut = new();
    public CallbackList OnGetUp = new();

    /// <summary>While the ragdoll is active, hold this entity on the root bone's body.</summary>
    public bool _followRoot;

    private ActiveRagdoll? _ragdoll;

    public bool IsKnockedOut => knockedOut;

    public ActiveRagdoll? Ragdoll => _ragdoll;

    internal bool GetUpAllowed => CanGetUp;

    internal float RestElapsed => toGetUpElapsed;

    internal float LimbsAngularSpeed => LimbsAngularVelocityMagn;

    protected override void Awake() => _ragdoll = GetComponent<ActiveRagdoll>();

    /// <summary>Knocks the character down by a blow of <paramref name="force"/> along <paramref name="direction"/> on <paramref name="body"/>, one of the ragdoll's non-root bodies.</summary>
    public void KnockOut(RigidBody body, Vector3 direction, float force)
    {
        if (knockedOut || _ragdoll is null || !_ragdoll.ContainsBody(body))
            return;
        knockedOut = true;
        _ragdoll.SetActive(false);
        body.AddForce(direction * force, ForceMode.Impulse);
        StartRoutine(AllowGetUpAfter(GetUpAllowedAfter));
        OnKnockOut.Invoke();
    }

    protected override void Update()
    {
        if (AutoGetUp && CanGetUp && LimbsAngularVelocityMagn < _angularVelocityThreshold && LimbsVelocityMagn < _velocityThreshold)
        {
            toGetUpElapsed += Time.DeltaTime;
            if (toGetUpElapsed > GetUpDelay)
            {
                toGetUpElapsed = 0f;
                TriggerGetUp();
            }
        }

        RigidBody? body = _ragdoll?.Root?.Body;
        if (body is not null)
        {
            LimbsVelocity = body.Velocity;
            LimbsAngularVelocity = body.AngularVelocity;
            LimbsVelocityMagn = LimbsVelocity.Length();
            LimbsAngularVelocityMagn = LimbsAngularVelocity.Length();
        }
    }

    /// <summary>Starts getting up now; does nothing for a dead ragdoll.</summary>
    public void TriggerGetUp()
    {
        if (_ragdoll is null || !_ragdoll.SetActive(true))
            return;
        CanGetUp = false;
        StartRoutine(ResumeIkAfter(RecoveryTime));
    }

    /// <summary>Plays the get-up clip that matches how the body lies: on its back or on its face.</summary>
    public void TryPlayGetupAnimation()
    {
        if (_ragdoll?.animatedAnimator is null)
            return;
        RigidBody? body = _ragdoll.Root?.Body;
        bool onBack = body is not null && body.Transform.Forward.Y > 0f;
        _ragdoll.animatedAnimator.Play(onBack ? "GetUpBack" : "GetUpFace", 0, 0f);
    }

    public IEnumerator<Wait> AllowGetUpAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        CanGetUp = true;
    }

    public IEnumerator<Wait> ResumeIkAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        knockedOut = false;
        OnGetUp.Invoke();
    }

    protected override void LateUpdate()
    {
        if (_followRoot && _ragdoll is not null && _ragdoll.Active)
            FollowRoot();
    }

    /// <summary>Snaps this entity to the root bone's body.</summary>
    public void FollowRoot()
    {
        RigidBody? body = _ragdoll?.Root?.Body;
        if (body is null)
            return;
        Transform.Position = body.Transform.Position;
        body.Transform.LocalPosition = Vector3.Zero;
    }
}
