using Tarsel.Content.Rigs;
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Templates;

/// <summary>
/// A brawl character: the active-ragdoll humanoid in its own look, with health, hand and look IK on the
/// animated rig, a reach trigger, guard and carrying poses, a grabbing trigger on each physical hand and the
/// <see cref="PlayerController"/> tying them together. The player's copy walks by joystick
/// (<see cref="CharController"/>); an opponent's by navigation agent (<see cref="EnemyAI"/>).
/// </summary>
public static class BrawlCharacter
{
    /// <summary>Radius of the reach trigger around the character.</summary>
    public const float ReachRadius = 1.4f;

    /// <summary>Health of every character; a punch takes <see cref="PunchForce"/>, so the third punch in a row knocks it down.</summary>
    public const float Health = 7.5f;

    /// <summary>
    /// Damage and push of a punch received; the knock-out impulse is a hundred times this, which the humanoid's
    /// 12 kg chest turns into a fall of a few metres per second rather than a flight out of the arena.
    /// </summary>
    public const float PunchForce = 2.5f;

    /// <summary>Builds one character at <paramref name="position"/> facing along <paramref name="rotation"/>.</summary>
    public static PlayerController Create(Scene scene, string name, HumanoidLook look, Vector3 position, Quaternion rotation, DropZone dropZone)
    {
        Entity root = ActiveRagdollHumanoid.CreateTemplate(look).Instantiate(position, rotation);
        root.Name = name;
        root.Tag = "Player";
        root.AddComponent<ContactShadow>();
        ActiveRagdoll ragdoll = root.GetComponent<ActiveRagdoll>()!;
        // Knock-downs come from running out of health; the ragdoll's own hit points are for shots, which the brawl has none of.
        ragdoll.SetHitPoints(1000, false, false);
        ragdoll.Entity.GetComponent<KnockDown>()!.GetUpDelay = 0.8f;

        root.AddComponent(new Punchable
        {
            health = new FloatReference(Health),
            recoveryRate = new FloatReference(1.5f),
            recoveryDelay = new FloatReference(2f),
        });

        Entity animated = root.Transform.Find("Animated")?.Entity
            ?? throw new InvalidOperationException($"Brawl character '{name}': the ragdoll has no animated rig 'Animated'.");
        animated.AddComponent(new IKController { LookIKWeight = 1f, ChestMaxLookWeight = 0.3f });

        Entity reach = scene.CreateEntity("Reach", root.Transform);
        reach.Layer = Layers.Define(ReachLayer);
        // A character's own limbs, hands and controller are of no use to its own triggers.
        reach.AddComponent(new SphereCollider { Radius = ReachRadius, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true, IgnoreCollidersUnder = root });

        Entity Pose(string poseName, Vector3 local)
        {
            Entity e = scene.CreateEntity(poseName, root.Transform);
            e.Transform.LocalPosition = local;
            return e;
        }

        Transform physical = ragdoll.physicalAnimator!.Transform;
        var controller = root.AddComponent(new PlayerController
        {
            _defaultLookTarget = Pose("Look Ahead", new Vector3(0f, 1.6f, 4f)),
            _leftHandRaised = Pose("Guard Left", new Vector3(-0.2f, 1.45f, 0.35f)),
            _rightHandRaised = Pose("Guard Right", new Vector3(0.2f, 1.45f, 0.35f)),
            _GrabbedRaisedTargetLeft = Pose("Carry Left", new Vector3(-0.15f, 1.25f, 0.45f)),
            _GrabbedRaisedTargetRight = Pose("Carry Right", new Vector3(0.15f, 1.25f, 0.45f)),
            _punchRange = 1.1f,
            _punchForce = PunchForce,
            _punchTarget = Body(physical, "Chest", name),
            _leftGrabber = Hand(scene, root, physical, "LeftHand", name),
            _rightGrabber = Hand(scene, root, physical, "RightHand", name),
            _dropZone = dropZone,
        });
        return controller;
    }

    /// <summary>Makes <paramref name="character"/> the player's: it walks where the joystick points, over a ring that marks it.</summary>
    public static CharController MakePlayer(PlayerController character)
    {
        PlayerRing.Under(character.Transform, Color.White);
        return character.Entity.AddComponent(new CharController { _speed = 4.5f, _rotationSpeed = 540f });
    }

    /// <summary>Makes <paramref name="character"/> computer-controlled.</summary>
    public static EnemyAI MakeOpponent(PlayerController character, State play, FloatVariable chaseFactor, float speed, float reactionTime)
    {
        character.Entity.AddComponent(new NavigationAgent { Speed = speed, Radius = 0.4f, AngularSpeed = 540f, Acceleration = 12f, Height = ActiveRagdollHumanoid.Height });
        return character.Entity.AddComponent(new EnemyAI
        {
            PlayState = play,
            dropZone = character._dropZone,
            _speedMultiplier = new FloatReference(chaseFactor),
            _reactionTime = reactionTime,
        });
    }

    /// <summary>Layer of the reach triggers, which pay no attention to each other.</summary>
    public const string ReachLayer = "Reach";

    private static RigidBody Body(Transform physical, string bone, string name)
        => physical.FindDeep(bone)?.GetComponent<RigidBody>()
            ?? throw new InvalidOperationException($"Brawl character '{name}': the physical rig has no body '{bone}'.");

    /// <summary>A grabbing hand on the physical hand's body, with its trigger at the palm.</summary>
    private static Grabber Hand(Scene scene, Entity character, Transform physical, string bone, string name)
    {
        RigidBody hand = Body(physical, bone, name);
        Entity grip = scene.CreateEntity("Grip", hand.Transform);
        grip.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        grip.AddComponent(new SphereCollider { Radius = 0.16f, IsTrigger = true, IgnoreCollidersUnder = character });
        // Unbreakable: a carried item bumping a wall, a rival or other loot stays in hand; only blows knock it out.
        return hand.Entity.AddComponent(new Grabber { _grabStrength = 0f });
    }
}
