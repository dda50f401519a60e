using Tarsel.Content.Audio;
using Tarsel.Content.Kit;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>
/// How the crowd answers: a pop and a sparkle where someone joins, a thud, a puff and a camera shake where someone is
/// lost.
/// </summary>
internal static class CrowdRunFeedback
{
    public static void Build(Scene scene, LevelFrame frame, CrowdController crowd)
    {
        var joined = Bursts.Sparks(scene, "Join Sparkle", Palette.Sky, Vector3.Zero, speed: 3f, size: 0.16f);
        var lost = Bursts.Sparks(scene, "Loss Puff", Palette.Red, Vector3.Zero, speed: 4f, size: 0.22f);
        SoundBoard sounds = frame.Sounds;
        crowd.onPersonAdded.AddListener(p =>
        {
            joined.Transform.Position = p.Transform.Position + new Vector3(0f, 1f, 0f);
            joined.Play();
            sounds.Play(GameSounds.Pop);
        }, crowd);
        crowd.onPersonLost.AddListener(p =>
        {
            lost.Transform.Position = p.Transform.Position + new Vector3(0f, 1f, 0f);
            lost.Play();
            sounds.Play(GameSounds.Punch);
            CameraShaker.Instance?.ShakeCamera(1.2f, 0.25f);
        }, crowd);
    }
}
