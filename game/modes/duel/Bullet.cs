using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A rigid-body projectile that flies nose-first, sticks into what it strikes and hands the hit to a ragdoll bone
/// when it strikes one. Passes through other bullets and entities tagged "Enemy".
/// </summary>
public sealed class Bullet : Behaviour
{
    /// <summary>Optional effect played on impact.</summary>
    public ParticleSystem? _impactParticles;

    private MeshRenderer? _meshRenderer;
    private RigidBody? _rigidbody;
    private bool _hitSomething;

    /// <summary>Launch impulse, also passed to the struck bone as the hit force.</summary>
    public float _speed = 10f;

    /// <summary>The bullet stays visible where it struck.</summary>
    public bool persistent = true;

    private Vector3 _lastFrameForward;

    // The flight as of the last physics step, to carry on through a contact that is ignored.
    private Vector3 lastVelocity;

    /// <summary>The bullet has struck something and stays where it struck.</summary>
    public bool HitSomething => _hitSomething;

    protected override void Awake()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        _rigidbody = GetComponent<RigidBody>();
    }

    /// <summary>Unfired again: nothing struck, no flight to carry on (the pool puts back its body, collider and parent).</summary>
    protected override void OnReturnToPool()
    {
        _hitSomething = false;
        _lastFrameForward = Vector3.Zero;
        lastVelocity = Vector3.Zero;
    }

    /// <summary>Launches the bullet along its forward axis; place and orient it first.</summary>
    public void Fire(float speed)
    {
        _speed = speed;
        if (_meshRenderer is not null)
            _meshRenderer.Enabled = true;
        if (_rigidbody is null)
            return;
        _rigidbody.IsKinematic = false;
        _rigidbody.AddForce(Transform.Forward * _speed, ForceMode.Impulse);
    }

    protected override void FixedUpdate()
    {
        if (_hitSomething || _rigidbody is null)
            return;
        Vector3 velocity = _rigidbody.Velocity;
        // Turning a flying body by its transform keeps its velocity (a kinematic move would end the flight).
        if (velocity.LengthSquared() >= 1e-10f)
            Transform.Rotation = Rotations.LookRotation(velocity, Vector3.UnitY);
        _lastFrameForward = Transform.Forward;
        lastVelocity = velocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Entity other = collision.Entity;
        if (_hitSomething)
            return;
        if (other.CompareTag("Bullet") || other.CompareTag("Enemy"))
        {
            // Pass through: the solver has already pushed back on this contact, so undo that and stop the next one.
            if (GetComponent<Collider>() is { } self)
                Physics.IgnoreCollision(self, collision.Collider);
            if (_rigidbody is not null)
                _rigidbody.Velocity = lastVelocity;
            return;
        }

        _hitSomething = true;
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }

        if (_impactParticles is not null)
            StartRoutine(Impact());
        else if (!persistent)
            Entity.SetActive(false);

        other.GetComponent<Bone>()?.OnHit(_lastFrameForward, _speed, false);

        Transform.SetParent(other.Transform, true);
        if (collision.ContactCount > 0)
            Transform.Position = collision.GetContact(0).Point;
        Collider? own = GetComponent<Collider>();
        if (own is not null)
            own.Enabled = false;
    }

    private IEnumerator<Wait> Impact()
    {
        if (!persistent && _meshRenderer is not null)
            _meshRenderer.Enabled = false;
        _impactParticles!.Play();
        yield return Wait.Frame;
        while (_impactParticles.IsAlive)
            yield return Wait.Frame;
        if (!persistent)
            Entity.SetActive(false);
    }
}
