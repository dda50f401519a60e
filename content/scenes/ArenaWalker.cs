/*
 * Turns held keys into a velocity for the ActiveRagdoll on the same entity. Update catches the
 * jump press, which lasts a single frame and could fall between physics steps, while FixedUpdate
 * passes the walk to Move.
 */
using Tarsel.Engine.Input;

namespace Tarsel.Content.Scenes;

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
        // Opposite keys cancel out, and W with Up still counts once.
        Vector2 stick = Vector2.Zero;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) stick.Y += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) stick.Y -= 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) stick.X += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) stick.X -= 1f;
        float speed = Input.GetKey(Key.LeftShift) ? runSpeed : walkSpeed;
        // Normalising keeps diagonals no faster: W and D give (1.13, 0, 1.13) at 1.6. Zero is kept
        // apart because normalising it yields NaN.
        Vector3 direction = stick.LengthSquared() > 0f ? Vector3.Normalize(new Vector3(stick.X, 0f, stick.Y)) * speed : Vector3.Zero;
        ragdoll.Move(direction);
    }
}
