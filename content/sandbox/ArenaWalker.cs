using Tarsel.Engine.Input;

namespace Tarsel.Content.Sandbox;

/// <summary>Walks the arena's ragdoll with WASD or the arrow keys, relative to the camera's heading; shift runs, space jumps.</summary>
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
        var stick = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        float speed = Input.GetKey(Key.LeftShift) ? runSpeed : walkSpeed;
        Vector3 direction = stick.LengthSquared() > 0f ? Vector3.Normalize(new Vector3(stick.X, 0f, stick.Y)) * speed : Vector3.Zero;
        ragdoll.Move(direction);
    }
}
