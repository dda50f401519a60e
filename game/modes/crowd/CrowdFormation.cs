namespace Tarsel;

/// <summary>
/// Packs the crowd tightly around and behind the leader: member i follows the i-th point of a sunflower spiral,
/// so each newcomer takes the next place outward and nobody else has to move.
/// </summary>
public sealed class CrowdFormation : Behaviour
{
    private const float GoldenAngle = 2.39996323f;

    public CrowdController? crowd;

    /// <summary>Room each member takes.</summary>
    public float spacing = 0.55f;

    /// <summary>How far behind the leader the spiral's middle lies.</summary>
    public float behind = 1.2f;

    protected override void Start()
    {
        Authoring.Require(this, crowd, nameof(crowd));
        crowd!.onPersonAdded.AddListener(_ => Arrange(), this);
        crowd.onPersonLost.AddListener(_ => Arrange(), this);
        Arrange();
    }

    /// <summary>The follow offset of member <paramref name="index"/>.</summary>
    public Vector3 PlaceOf(int index)
    {
        float radius = spacing * MathF.Sqrt(index + 0.5f);
        float angle = index * GoldenAngle;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius - behind);
    }

    public void Arrange()
    {
        List<Person> people = crowd!.people;
        for (int i = 0; i < people.Count; i++)
        {
            if (people[i].Alive())
                people[i].followOffset = PlaceOf(i);
        }
    }
}
