using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// The leader's crowd: people the leader touches join it, and each obstacle it runs into costs the most recent
/// member. Running into an obstacle with nobody left fails the level, but only during play.
/// </summary>
public sealed class CrowdController : Behaviour
{
    /// <summary>Crowd members, oldest first.</summary>
    public List<Person> people = new();

    public State? PlayState;

    /// <summary>A person joined (after it was added).</summary>
    public CallbackList<Person> onPersonAdded = new();

    /// <summary>A member was lost (after it stopped following and left the list).</summary>
    public CallbackList<Person> onPersonLost = new();

    public int Count => people.Count;

    protected override void Start()
    {
        Authoring.Require(this, PlayState, nameof(PlayState));
        // Room for everyone the level holds, standing about or waiting off stage, so the crowd never grows its list in play.
        var everyone = new List<Person>();
        Entity.Scene.FindAll(everyone, includeInactive: true);
        people.EnsureCapacity(everyone.Count);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.CompareTag("Person"))
        {
            if (other.Entity.GetComponent<Person>() is { } person)
                AddPerson(person);
        }
        // An obstacle costs one member only once, even when the leader's body and its reach meet it in the same step.
        else if (other.Entity.CompareTag("Obstacle") && other.Enabled)
        {
            RemovePerson(people.Count - 1);
            other.Enabled = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Entity.CompareTag("Obstacle"))
            RemovePerson(people.Count - 1);
    }

    /// <summary>Adds <paramref name="person"/> at the end; someone already in the crowd is not counted twice.</summary>
    public void AddPerson(Person person)
    {
        if (people.Contains(person))
            return;
        people.Add(person);
        Vibrate(VibrationStyle.VibratePop);
        onPersonAdded.Invoke(person);
    }

    public void RemovePerson(int index)
    {
        if (index >= 0 && index < people.Count)
        {
            Lose(people[index], index);
            return;
        }
        FailWhenEmpty();
    }

    public void RemovePerson(Person person)
    {
        int index = people.IndexOf(person);
        if (index >= 0)
            Lose(person, index);
        else
            FailWhenEmpty();
    }

    /// <summary>Lets everyone go, quietly: no vibration, no failure.</summary>
    public void RemoveAllPeople()
    {
        foreach (Person person in people)
        {
            if (person.Alive())
                person.UnSave();
        }
        people.Clear();
    }

    private void Lose(Person person, int index)
    {
        if (person.Alive())
            person.UnSave();
        people.RemoveAt(index);
        Vibrate(VibrationStyle.VibrateNope);
        onPersonLost.Invoke(person);
    }

    private void FailWhenEmpty()
    {
        if (people.Count == 0 && PlayState is { isActive: true })
            StateManager.SetState(StateManager.States.Fail);
    }

    private static void Vibrate(VibrationStyle style) => SceneObjects.Instance?.Vibrate(style);
}
