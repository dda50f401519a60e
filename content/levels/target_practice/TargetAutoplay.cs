using Tarsel.Content.Kit;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.TargetPractice;

/// <summary>Plays a target level: taps the standing targets one by one, a short beat apart, where the camera shows them.</summary>
public sealed class TargetAutoplay : LevelBot
{
    /// <summary>Seconds of play between two taps.</summary>
    public float Beat = 0.5f;

    private TargetRange? range;
    private float sinceTap;

    public TargetAutoplay(Application app, TargetLevel level)
        : base(app, level.Name)
    {
    }

    protected override void Play()
    {
        sinceTap += App.Clock.DeltaTime;
        if (sinceTap < Beat || RenderWorld.Of(App).MainCamera is not { } camera)
            return;
        foreach (Entity target in range!.targets)
        {
            if (!target.ActiveSelf)
                continue;
            Vector3 screen = camera.WorldToScreenPoint(target.Transform.Position);
            Tap(new Vector2(screen.X, screen.Y));
            sinceTap = 0f;
            return;
        }
    }

    protected override bool BindLevel(Scene level)
    {
        range = level.FindFirst<TargetRange>();
        sinceTap = 0f;
        return range is not null;
    }

    protected override bool IsStillBound() => range.Alive();
}
