using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// Lets the player pick the object up with a touch, carry it half a unit over the ground under the pointer and drop
/// it, while <see cref="ShootState"/> is active. A drop counts only with the pointer still over the object. The ground
/// ray looks past the object's own colliders, which it would otherwise land on and climb every frame.
/// </summary>
public sealed class Draggable : Behaviour
{
    public LayerMask groundLayer = new(Physics.DefaultRaycastLayers);
    public RigidBody? body;
    public bool dragging;
    public bool mouseOn;
    public Vector3 startPosition;
    public State? ShootState;
    public CallbackList onDragStart = new();
    public CallbackList onDragEnd = new();

    protected override void Start()
    {
        body = Authoring.Require(this, Entity.GetComponent<RigidBody>(), "RigidBody (on the same entity)");
        body.IsKinematic = true;
        startPosition = Transform.LocalPosition;
        if (ShootState is { isActive: true })
            ShootState.isActive = false;
    }

    /// <summary>Whether a press at the pointer now picks this object up (it is on the object, in its state).</summary>
    public bool TakesPress() => Enabled && Entity.ActiveInHierarchy && ShootState is { isActive: true } && Tools.GetMouseOn(Entity);

    protected override void Update()
    {
        if (ShootState is not { isActive: true })
            return;
        mouseOn = Tools.GetMouseOn(Entity);
        if (Input.PointerDown && mouseOn)
        {
            dragging = true;
            body!.IsKinematic = true;
            onDragStart.Invoke();
        }
        if (dragging)
            body!.MovePosition(Tools.GetMousePosition(groundLayer, Entity) + new Vector3(0f, 0.5f, 0f));
        if (Input.PointerUp && mouseOn)
        {
            dragging = false;
            body!.IsKinematic = false;
            onDragEnd.Invoke();
        }
        if (Input.GetKeyDown(Key.R))
            Transform.LocalPosition = startPosition;
    }
}
