using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Walks a character controller with the keyboard (WASD or the arrows, world axes: W/up is +Z), turning it to face
/// where it goes; Space emits the event "Reset", which brings back the pickups and raises the gate.
/// </summary>
public sealed class KeyboardWalker : Behaviour
{
    public float Speed { get; set; } = 5f;

    /// <summary>Degrees per second the walker turns toward its heading.</summary>
    public float TurnSpeed { get; set; } = 540f;

    private CharacterController? controller;

    protected override void Start() => controller = GetComponent<CharacterController>()
        ?? throw new InvalidOperationException($"KeyboardWalker on '{Entity.Path}' needs a CharacterController.");

    protected override void Update()
    {
        Vector3 heading = KeyboardWalk.Direction();
        if (Input.GetKeyDown(Key.Space))
            EventManager.Emit("Reset");
        if (heading.LengthSquared() > 0f)
        {
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(heading), TurnSpeed * Time.DeltaTime);
        }
        controller!.SimpleMove(heading * Speed);
    }
}
