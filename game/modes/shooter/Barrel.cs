using Tarsel.Engine.Audio;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// An explosive barrel: a bullet (tagged "Bullet") sets it off. The blast hits every ragdoll bone within
/// <see cref="_explosionRadius"/> and makes its ragdoll limp, pushes every body in reach away, and the barrel is gone a
/// second later; the bullet at once, back to the pool it was fired from (or destroyed when it has none).
/// </summary>
public sealed class Barrel : Behaviour
{
    private const float RemoveAfter = 1f;

    public ParticleSystem? _explosion;

    /// <summary>Strength of the bone hits and of the push.</summary>
    public float _explosionForce = 100f;

    public float _explosionRadius = 10f;

    private Renderer? _meshRenderer;
    private Collider? _collider;
    private AudioSource? _audioSource;
    private bool exploded;

    // Made once per barrel: a blast collects into it instead of a fresh array.
    private readonly Collider[] inReach = new Collider[128];

    /// <summary>Invoked when the barrel goes off.</summary>
    public CallbackList onExplode = new();

    public bool Exploded => exploded;

    protected override void Start()
    {
        _meshRenderer = GetComponent<Renderer>();
        _collider = GetComponent<Collider>();
        _audioSource = GetComponentInChildren<AudioSource>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (exploded || !collision.Entity.CompareTag("Bullet"))
            return;
        exploded = true;
        if (_meshRenderer is not null)
            _meshRenderer.Enabled = false;
        if (_collider is not null)
            _collider.Enabled = false;
        _explosion?.Play();
        _audioSource?.Play();
        Entity.Destroy(RemoveAfter);
        collision.Entity.Release();
        Blast();
        onExplode.Invoke();
    }

    private void Blast()
    {
        Vector3 centre = Transform.Position;
        int count = Physics.OverlapSphere(centre, _explosionRadius, inReach);
        for (int i = 0; i < count; i++)
        {
            Collider other = inReach[i];
            inReach[i] = null!;
            if (other.Entity == Entity)
                continue;
            if (other.Entity.GetComponent<Bone>() is { } bone)
            {
                bone.OnHit(bone.Transform.Position - centre, _explosionForce, true);
                bone.parent?.SetActive(false);
            }
            other.Entity.GetComponent<RigidBody>()?.AddExplosionForce(_explosionForce, centre, _explosionRadius);
        }
    }
}
