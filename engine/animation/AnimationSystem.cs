namespace Tarsel.Engine.Animation;

/// <summary>
/// The scene's animation pass: every enabled animator, in the order they were enabled, advances its state machines
/// by the frame's scaled time (or real time, by its update mode), poses its rig, runs its entity's IK hooks and
/// solves IK.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    private readonly List<Animator?> animators = new();
    private readonly Predicate<Animator?> isRemoved = a => a is null;
    private bool anyRemoved;

    public int AnimatorCount
    {
        get
        {
            int count = 0;
            foreach (Animator? a in animators)
            {
                if (a is not null)
                    count++;
            }
            return count;
        }
    }

    internal void Register(Animator animator) => animators.Add(animator);

    /// <summary>Leaves a hole so that an animator disabled during the pass does not shift the list under it.</summary>
    internal void Unregister(Animator animator)
    {
        int index = animators.IndexOf(animator);
        if (index < 0)
            return;
        animators[index] = null;
        anyRemoved = true;
    }

    protected internal override void AnimationPass()
    {
        Clock clock = Scene.Application.Clock;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator? animator = animators[i];
            if (animator is null || !animator.IsLive)
                continue;
            try
            {
                animator.Tick(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            catch (Exception ex)
            {
                Scene.Application.ReportException(ex, animator, nameof(AnimationPass));
            }
        }
        if (anyRemoved)
        {
            animators.RemoveAll(isRemoved);
            anyRemoved = false;
        }
    }

    protected internal override void Unload() => animators.Clear();
}
