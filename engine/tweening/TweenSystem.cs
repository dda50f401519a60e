using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tweening;

/// <summary>
/// The scene's splines and spline follows: advances every follow once per frame by the scaled frame time (after
/// Update and the frame's routines) and, while a <see cref="DebugLines"/> service is registered, draws every spline.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    private readonly List<Spline> splines = new();
    private readonly List<SplineFollow> follows = new();

    internal void Register(Spline spline)
    {
        if (!splines.Contains(spline))
            splines.Add(spline);
    }

    internal void Unregister(Spline spline) => splines.Remove(spline);

    internal void Register(SplineFollow follow)
    {
        if (!follows.Contains(follow))
            follows.Add(follow);
    }

    internal void Unregister(SplineFollow follow) => follows.Remove(follow);

    protected internal override void AnimationPass()
    {
        float deltaTime = Scene.Application.Clock.DeltaTime;
        // By index: a follow's move may disable another follow's entity, which takes it off the list.
        for (int i = 0; i < follows.Count; i++)
            follows[i].Advance(deltaTime);
    }

    protected internal override void CameraPass()
    {
        if (Scene.Application.GetService<DebugLines>() is not { } lines)
            return;
        foreach (Spline spline in splines)
            spline.DrawDebug(lines);
    }
}
