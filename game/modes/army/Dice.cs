using Tarsel.Engine.Audio;
using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A general's physical die. It rests kinematic on its podium until the throw controller launches it; once it has
/// come to rest (slower than 0.1) with a face on the ground, the number of the face looking up — the down face's
/// opposite — is raised through <see cref="onThrown"/>. Upgrading multiplies every face's authored number.
/// <para>States: ready (not throwing, thrown) → <see cref="Throw"/> → launched → 0.25 s later watched (not thrown)
/// → rest with a face down: reported (not throwing, thrown) → <see cref="Reset"/> back on the podium.</para>
/// The faces capture their authored numbers before the die's first upgrade, whichever of the two starts first.
/// A watched die that falls below <see cref="LostBelow"/> (over the fence, off the field) reports 0: the throw
/// brought no one, and whoever waits for the report goes on as after any throw.
/// </summary>
public sealed class Dice : Behaviour
{
    public const float RestSpeed = 0.1f;
    public const float WatchDelay = 0.25f;
    public const string GroundLayer = "Ground";

    private RigidBody? rigidBody;

    public List<Side> sides = new();

    private Vector3 startPosition;

    private int sideMultiplier;

    /// <summary>Below this height a thrown die has left the field for good.</summary>
    public float LostBelow = -10f;

    /// <summary>The last throw has reported its value.</summary>
    public bool hasThrown = true;

    /// <summary>A throw has started and has not yet reported.</summary>
    public bool isThrowing;

    /// <summary>Raised with the number looking up, once per face lying on the ground when the die comes to rest.</summary>
    public CallbackList<int> onThrown = new();

    private AudioSource? hitSound;

    private RoutineHandle hitSoundRoutine;

    /// <summary>The upgrade level: the faces show their authored numbers times this.</summary>
    public int Level => sideMultiplier;

    /// <summary>A throw is pending: launched or still rolling.</summary>
    public bool Active => isThrowing || !hasThrown;

    public RigidBody Body => (rigidBody ??= GetComponent<RigidBody>()) ?? throw Authoring.Missing(this, "rigidBody (a RigidBody on the same entity)");

    protected override void Awake()
    {
        rigidBody = GetComponent<RigidBody>();
        hitSound = GetComponent<AudioSource>();
        sides.Clear();
        Entity.GetComponentsInChildren(sides, includeInactive: true);
        startPosition = Transform.Position;
    }

    protected override void Start()
    {
        Body.IsKinematic = true;
        if (sides.Count == 0)
            throw Authoring.Missing(this, nameof(sides) + " (Side components among the children)");
        // A face whose own first frame has not come yet would capture the upgraded number as its authored one.
        foreach (Side side in sides)
            side.CaptureInitialNumbers();
        Upgrade();
    }

    /// <summary>Raises the multiplier by one and renumbers every face.</summary>
    public void Upgrade()
    {
        sideMultiplier++;
        foreach (Side side in sides)
        {
            side.value = side.InitialValue * sideMultiplier;
            side.oppositeValue = side.InitialOppositeValue * sideMultiplier;
            side.UpdateText();
        }
    }

    /// <summary>Marks the start of a throw; the die is watched for rest from 0.25 s on.</summary>
    public void Throw()
    {
        isThrowing = true;
        StartRoutine(WatchAfterDelay());
    }

    private IEnumerator<Wait> WatchAfterDelay()
    {
        yield return Wait.Seconds(WatchDelay);
        hasThrown = false;
    }

    /// <summary>Puts the die back on its podium, upright and kinematic, after a short delay.</summary>
    public void Reset() => StartRoutine(ResetAfterDelay());

    private IEnumerator<Wait> ResetAfterDelay()
    {
        yield return Wait.Seconds(WatchDelay);
        Body.IsKinematic = true;
        Transform.SetPositionAndRotation(startPosition, Quaternion.Identity);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (hasThrown)
            return;
        if (Transform.Position.Y < LostBelow)
        {
            hasThrown = true;
            isThrowing = false;
            onThrown.Invoke(0);
            return;
        }
        if (Body.Velocity.Length() >= RestSpeed)
            return;
        for (int i = 0; i < sides.Count; i++)
        {
            Side side = sides[i];
            if (!side.isDown)
                continue;
            hasThrown = true;
            isThrowing = false;
            onThrown.Invoke(side.oppositeValue);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (hitSound is null || collision.Entity.Layer != Layers.NameToLayer(GroundLayer))
            return;
        hitSoundRoutine.Stop();
        hitSound.Play();
        hitSoundRoutine = StartRoutine(StopSoundAfter());
    }

    private IEnumerator<Wait> StopSoundAfter()
    {
        yield return Wait.Seconds(0.15f);
        hitSound!.Stop();
    }
}
