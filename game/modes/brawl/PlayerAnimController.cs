/*
 * Each physics step reads the body's velocity and casts the ray, then hands the results to two
 * setters that need the animator Start looks up.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>Feeds a rigid-body character's animator: "Speed" from the body's velocity and "Grounded" from a short ray down, with a particle effect while airborne.</summary>
public sealed class PlayerAnimController : Behaviour
{
    public Animator? animator;
    private RigidBody? rigidBody;
    public ParticleSystem? speedParticles;

    protected override void Start()
    {
        rigidBody = Authoring.Require(this, Entity.GetComponent<RigidBody>(), "RigidBody (on the same entity)");
        // Overwrites any animator assigned to the public field beforehand.
        animator = Authoring.Require(this, Entity.GetComponentInChildren<Animator>(), nameof(animator));
    }

    protected override void FixedUpdate()
    {
        // Full 3D speed, so falling counts: 3 sideways and 4 down gives 5.
        SetSpeed(rigidBody!.Velocity.Length());
        // Cast from the entity's origin, which must stay within 1.25 units of the floor to count
        // as grounded.
        SetGrounded(Physics.Raycast(Transform.Position, -Vector3.UnitY, 1.25f));
    }

    public void SetSpeed(float speed) => animator!.SetFloat("Speed", speed);

    public void SetGrounded(bool grounded)
    {
        animator!.SetBool("Grounded", grounded);
        if (!speedParticles.Alive())
            return;
        // Called every physics step, so the effect is switched only when its playing state
        // disagrees with the ground contact.
        if (grounded && speedParticles!.IsPlaying)
            speedParticles.Stop();
        else if (!grounded && !speedParticles!.IsPlaying)
            speedParticles.Play();
    }
}
