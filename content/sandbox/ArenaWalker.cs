using Tarsel.Engine.Input;

namespace Tarsel.Content.Sandbox;

/// <summary>Walks the arena's ragdoll with WASD or the arrow keys in world axes; shift runs, space jumps.</summary>
public sealed class ArenaWalker : Behaviour
{
    public float walkSpeed = 1.6f;
    public float runSpeed = 3.5f;

    private ActiveRagdoll? ragdoll;

    protected override void Awake() => ragdoll = GetComponent<ActiveRagdoll>();

    protected override void Update()
    {
        if (ragdoll is not null && Input.GetKeyDown(Key.Space))
            ragdoll.Jump();
    }

    protected override void FixedUpdate()
    {
        if (ragdoll is null)
            return;
        float speed = Input.GetKey(Key.LeftShift) ? runSpeed : walkSpeed;
        ragdoll.Move(KeyboardWalk.Direction() * speed);
    }
}
