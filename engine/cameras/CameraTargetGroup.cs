namespace Tarsel.Engine.Cameras;

/// <summary>
/// Several targets seen as one: the weighted centre of its members and the radius of the sphere around that
/// centre that holds them all. The group's own entity is kept at the centre every camera pass, so any camera can
/// follow or look at the group as if it were one target.
/// </summary>
public sealed class CameraTargetGroup : Component
{
    private CameraBrain? brain;

    /// <summary>The members; a member with zero weight, gone or inactive does not count.</summary>
    public List<Member> Members { get; } = new();

    /// <summary>Weighted centre of the counting members; the entity's position when none counts.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Distance from <see cref="Center"/> to the far side of the farthest counting member.</summary>
    public float Radius { get; private set; }

    public bool IsEmpty { get; private set; } = true;

    public void AddMember(Transform target, float weight = 1f, float radius = 0.5f)
    {
        foreach (Member m in Members)
        {
            if (m.Target == target)
                return;
        }
        Members.Add(new Member { Target = target, Weight = weight, Radius = radius });
    }

    public void RemoveMember(Transform target)
    {
        for (int i = Members.Count - 1; i >= 0; i--)
        {
            if (Members[i].Target == target)
                Members.RemoveAt(i);
        }
    }

    /// <summary>Recomputes centre and radius from the members' current positions and moves the entity to the centre.</summary>
    public void Refresh()
    {
        Vector3 sum = Vector3.Zero;
        float totalWeight = 0f;
        foreach (Member m in Members)
        {
            if (!Counts(m))
                continue;
            sum += m.Target!.Position * m.Weight;
            totalWeight += m.Weight;
        }
        IsEmpty = totalWeight <= 0f;
        if (IsEmpty)
        {
            Center = Transform.Position;
            Radius = 0f;
            return;
        }
        Vector3 centre = sum / totalWeight;
        float radius = 0f;
        foreach (Member m in Members)
        {
            if (Counts(m))
                radius = MathF.Max(radius, Vector3.Distance(centre, m.Target!.Position) + MathF.Max(0f, m.Radius));
        }
        Center = centre;
        Radius = radius;
        Transform.Position = centre;
    }

    internal override bool BoundToSceneSystem => true;

    protected override void OnEnable()
    {
        brain = Entity.Scene.GetSystem<CameraBrain>();
        brain.Register(this);
        Refresh();
    }

    protected override void OnDisable() => brain?.Unregister(this);

    private static bool Counts(Member m)
        => m.Weight > 0f && m.Target.Alive() && m.Target.Entity.ActiveInHierarchy;

    /// <summary>One target of the group.</summary>
    public sealed class Member
    {
        public Transform? Target;

        /// <summary>Pull on the centre, relative to the other members.</summary>
        public float Weight = 1f;

        /// <summary>The member's own size, added to its distance from the centre.</summary>
        public float Radius = 0.5f;
    }
}
