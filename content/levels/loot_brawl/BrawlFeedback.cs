using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.LootBrawl;

/// <summary>
/// How the brawl answers what happens in it. A swing streaks the fist; a punch that lands flashes the one struck and
/// throws sparks in the puncher's colour, and when the player's own character deals or takes it the view shakes and
/// the game holds still for a moment; a knock-out shakes harder and sets dizzy stars over the fallen head until it is
/// up. Loot squashes when a hand takes it and when it lands, streaks when it is knocked flying, and a delivery bursts
/// at the zone with a pop.
/// </summary>
internal static class BrawlFeedback
{
    private const float PunchShake = 0.12f;
    private const float KnockOutShake = 0.3f;

    public static void Build(Scene scene, LevelFrame frame, PlayerController[] characters, DropZone[] zones, GrabbableContainer loot)
    {
        SoundBoard board = frame.Sounds;
        Entity feel = scene.CreateEntity("Impact Feel");
        var shake = feel.AddComponent(new CameraImpulseSource { Definition = new CameraImpulseDefinition { Frequency = 18f, Sustain = 0.05f, Decay = 0.3f } });
        var hitStop = feel.AddComponent(new HitStop());
        PlayerController player = characters[0];

        for (int i = 0; i < characters.Length; i++)
        {
            PlayerController character = characters[i];
            Color colour = LootBrawlLevel.Characters[i].Colour;
            var flash = character.Entity.AddComponent(new HitFlash());
            CallbackList hit = character.GetComponent<Punchable>()!.onHit;
            hit.AddListener(flash.Flash, flash);
            board.PlayOn(hit, GameSounds.Punch);

            ParticleSystem sparks = Bursts.Sparks(scene, $"{character.Name} Sparks", Color.Lerp(colour, Color.White, 0.35f), Vector3.Zero, speed: 5.5f, size: 0.32f);
            character._onPunchLanded.AddListener(struck =>
            {
                Vector3 at = struck._punchTarget!.Transform.Position;
                sparks.Transform.Position = at;
                sparks.Emit(32);
                if (character == player || struck == player)
                {
                    shake.GenerateImpulseAt(at, Vectors.SafeNormalize(at - character.Transform.Position) * PunchShake);
                    hitStop.Play();
                }
            }, sparks);
            character._onSwing.AddListener(target =>
            {
                if (character == player || target == player)
                    board.Play(GameSounds.Swing);
            }, board);

            KnockDown knockDown = character.GetComponent<KnockDown>()!;
            knockDown.OnKnockOut.AddListener(() => shake.GenerateImpulseAt(character.Transform.Position, new Vector3(0f, -KnockOutShake, 0f)), shake);
            DizzyStars(scene, character, knockDown);
            foreach (Grabber hand in new[] { character._leftGrabber!, character._rightGrabber! })
            {
                Streak(hand.Entity, Color.Lerp(colour, Color.White, 0.5f), minSpeed: 6.5f, width: 0.12f);
                hand.OnGrabbed.AddListener((_, item) => Carried(item, true), hand);
                hand.OnReleased.AddListener((_, item) => Carried(item, false), hand);
            }

            Deliveries(scene, character, zones[i], colour, character == player ? GameSounds.Deliver : GameSounds.Pop);
        }
        board.PlayOn(player._onGrabbed, GameSounds.Grab);

        foreach (Grabbable item in loot.grabbables)
        {
            Streak(item.Entity, Color.White, minSpeed: 3f, width: 0.16f);
            Transform look = item.Transform.Find(LootBrawlLevel.LootLook)
                ?? throw new InvalidOperationException($"Scene '{LootBrawlLevel.SceneName}': '{item.Entity.Path}' has no '{LootBrawlLevel.LootLook}' child.");
            item.Entity.AddComponent(new SquashStretch { target = look, landingSpeed = 2.5f });
        }
    }

    /// <summary>A held item neither streaks (it is carried, not flying) and squashes as it is taken.</summary>
    private static void Carried(Grabbable item, bool held)
    {
        if (item.GetComponent<MotionTrail>() is { } trail)
            trail.Enabled = !held;
        if (held)
            item.GetComponent<SquashStretch>()?.Play();
    }

    private static void Streak(Entity entity, Color colour, float minSpeed, float width)
    {
        entity.AddComponent(new LineRenderer
        {
            StartWidth = width,
            EndWidth = 0f,
            StartColor = colour.WithAlpha(0.8f),
            EndColor = colour.WithAlpha(0f),
            CastShadows = false,
            SharedMaterial = new Material("Streak", Color.White, RenderMode.Transparent),
        });
        entity.AddComponent(new MotionTrail { minSpeed = minSpeed });
    }

    /// <summary>Three stars circling over the head while the character is down.</summary>
    private static void DizzyStars(Scene scene, PlayerController character, KnockDown knockDown)
    {
        Entity stars = scene.CreateEntity($"{character.Name} Dizzy Stars");
        stars.AddComponent(new RotateTransform { rotation = new Vector3(0f, 300f, 0f) });
        var material = new Material("Dizzy Star", Palette.Yellow);
        for (int k = 0; k < 3; k++)
        {
            Entity star = scene.CreateEntity("Star", stars.Transform);
            float a = k * MathF.Tau / 3f;
            star.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.32f, 0f, MathF.Sin(a) * 0.32f);
            star.AddComponent(new MeshFilter { Mesh = Primitives.Sphere(0.09f, 12, 8) });
            star.AddComponent(new MeshRenderer { SharedMaterial = material, CastShadows = false });
        }
        Transform head = character.GetComponent<ActiveRagdoll>()!.physicalAnimator!.Transform.FindDeep("Head")
            ?? throw new InvalidOperationException($"Brawl character '{character.Name}': the physical rig has no 'Head'.");
        character.Entity.AddComponent(new KnockOutMarker { knockDown = knockDown, marker = stars, follow = head });
    }

    /// <summary>A delivery bursts in the character's colour at its zone, with the player's chime or a rival's pop.</summary>
    private static void Deliveries(Scene scene, PlayerController character, DropZone zone, Color colour, AudioClip sound)
    {
        ParticleSystem puff = Bursts.Sparks(scene, $"{character.Name} Delivery Burst", colour, zone.Transform.Position + new Vector3(0f, 0.4f, 0f), speed: 3.5f, size: 0.35f);
        float volume = Array.Find(GameSounds.All, s => s.Clip == sound).Volume;
        var burst = puff.Entity.AddComponent(new BurstAndPop
        {
            particles = puff,
            count = 40,
            sound = puff.Entity.AddComponent(new AudioSource { Clip = sound, Volume = volume }),
        });
        character._onReleased.AddListener(how =>
        {
            if (how == "claimed")
                burst.Play();
        }, burst);
    }
}
