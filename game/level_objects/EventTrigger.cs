using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// The physics event trigger: turns trigger and collision contacts with entities of the chosen tags (any tag when
/// the list is empty) into authored callbacks. A collision's argument is the unit direction from its first contact
/// point to this entity's position (zero when they coincide, or when the collision has no contact point).
/// </summary>
public sealed class EventTrigger : Behaviour
{
    public List<string> tags = new();
    public CallbackList onTriggerEnter = new();
    public CallbackList onTriggerExit = new();
    public CallbackList<Vector3> onCollisionEnter = new();
    public CallbackList onCollisionExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Accepts(other.Entity))
            onTriggerEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Accepts(other.Entity))
            onTriggerExit.Invoke();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Accepts(collision.Entity))
            return;
        Vector3 direction = Vector3.Zero;
        if (collision.ContactCount > 0)
        {
            Vector3 d = Transform.Position - collision.GetContact(0).Point;
            float length = d.Length();
            if (length > 1e-5f)
                direction = d / length;
        }
        onCollisionEnter.Invoke(direction);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (Accepts(collision.Entity))
            onCollisionExit.Invoke();
    }

    private bool Accepts(Entity other) => tags.Count == 0 || tags.Contains(other.Tag);
}
