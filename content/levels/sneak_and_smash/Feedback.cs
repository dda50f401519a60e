using Tarsel.Content.Kit;
using Tarsel.Engine.Cameras;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// The level's answers to its events: sparks where something happens, a camera shake and a short hit-stop for the
/// big ones (a smash, the gate slamming down), and a jolt when a guard raises the alarm.
/// </summary>
internal sealed class Feedback : Behaviour
{
    private const float BigShake = 0.35f;
    private const float AlarmShake = 0.2f;

    public ParticleSystem? bigBurst;
    public ParticleSystem? smallBurst;
    public CameraImpulseSource? shake;
    public HitStop? hitStop;

    public static Feedback Build(Scene scene, LevelFrame frame)
    {
        Entity feel = scene.CreateEntity("Impact Feel");
        return feel.AddComponent(new Feedback
        {
            bigBurst = Bursts.Sparks(scene, "Smash Sparks", Palette.Orange, Vector3.Zero, speed: 7f, size: 0.3f),
            smallBurst = Bursts.Sparks(scene, "Switch Sparks", Palette.Green, Vector3.Zero, speed: 4f, size: 0.2f),
            shake = feel.AddComponent(new CameraImpulseSource { Definition = new CameraImpulseDefinition { Frequency = 18f, Sustain = 0.06f, Decay = 0.35f } }),
            hitStop = feel.AddComponent(new HitStop()),
        });
    }

    /// <summary>A smash or the gate dropping: a big burst, a shake and a hit-stop.</summary>
    public void Big(Vector3 at, Color colour)
    {
        Burst(bigBurst, at, colour, 48);
        shake?.GenerateImpulseAt(at, new Vector3(0.3f, -1f, 0f) * BigShake);
        hitStop?.Play();
    }

    /// <summary>A switch tripped: a small burst.</summary>
    public void Small(Vector3 at, Color colour) => Burst(smallBurst, at, colour, 28);

    /// <summary>A guard spotted the player: the picture jolts.</summary>
    public void Alarm(Vector3 at) => shake?.GenerateImpulseAt(at, new Vector3(0f, -AlarmShake, 0f));

    private static void Burst(ParticleSystem? burst, Vector3 at, Color colour, int count)
    {
        if (!burst.Alive())
            return;
        burst!.Transform.Position = at;
        burst.StartColor = colour;
        burst.Emit(count);
    }
}
