using System.Numerics;

namespace Tarsel.Engine.Physics;

/// <summary>One contact between two colliders as seen by the receiving side: the other collider, the contact points and the relative velocity.</summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new();

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side relative to this one, in world units per second.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total contact impulse the receiver took in the last step, in newton-seconds.</summary>
    public Vector3 Impulse { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    internal List<ContactPoint> ContactList => contacts;
}
