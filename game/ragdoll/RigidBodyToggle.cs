using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// The passive ragdoll: an animated character whose limbs carry rigid bodies. Off, every body is kinematic and
/// carried by the animation; on, the animator stops and the bodies fall. The limb colliders switch separately.
/// </summary>
public sealed class RigidBodyToggle : Behaviour
{
    /// <summary>Whether the ragdoll starts on (bodies simulated) or off (kinematic).</summary>
    public BoolReference startActive = new();

    private Animator? animator;
    private bool collected;

    public List<RigidBody> Bodies = new();

    /// <summary>The collider of each entry of <see cref="Bodies"/>, in the same order.</summary>
    public List<Collider?> Colliders = new();

    public RigidBody? Root => Bodies.Count > 0 ? Bodies[0] : null;

    public bool Active => Root is not null && !Root.IsKinematic;

    protected override void Start() => Collect();

    private void Collect()
    {
        if (collected)
            return;
        collected = true;
        animator = GetComponent<Animator>();
        Entity.GetComponentsInChildren(Bodies);
        foreach (RigidBody body in Bodies)
        {
            body.IsKinematic = !startActive.Value;
            Colliders.Add(body.GetComponent<Collider>());
        }
    }

    public void SetActive(bool active)
    {
        if (animator is not null)
            animator.Enabled = !active;
        foreach (RigidBody body in Bodies)
            body.IsKinematic = !active;
    }

    public void Toggle()
    {
        if (animator is not null)
            animator.Enabled = !animator.Enabled;
        foreach (RigidBody body in Bodies)
            body.IsKinematic = !body.IsKinematic;
    }

    public void SetCollidersActive(bool active)
    {
        Collect();
        foreach (Collider? collider in Colliders)
        {
            if (collider is not null)
                collider.Enabled = active;
        }
    }
}
