using Tarsel.Content.Kit;
using Tarsel.Engine.Animation;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Clips;

/// <summary>
/// The animator controller shared by every menu screen that a <see cref="ScreenManager"/> opens and closes. A
/// screen is a stretched root with a canvas group (faded) and a child "Content" (slid up into place and grown as it
/// opens); <see cref="Build"/> makes one. The bool "Open" plays "Opening" into "Open", and clearing it plays
/// "Closing" into "Closed", where the manager deactivates the screen; a closing screen lets taps through. Changing its mind half-way, a screen fades
/// from where it stands toward the other end rather than jumping.
/// </summary>
public static class ScreenClips
{
    public const string ControllerName = "Screen";
    public const string ContentName = "Content";

    /// <summary>Real seconds of the opening animation.</summary>
    public const float OpenSeconds = 0.35f;

    /// <summary>Real seconds of the closing animation.</summary>
    public const float CloseSeconds = 0.25f;

    /// <summary>Where the content waits below its place while closed, in canvas units.</summary>
    public static readonly Vector2 ClosedOffset = new(0f, -180f);

    public const float ClosedScale = 0.85f;

    private const float TurnSeconds = 0.2f;

    public static AnimatorController Controller(AssetStore assets) => assets.Get<AnimatorController>(ControllerName, Author);

    /// <summary>
    /// A closed (inactive) screen under <paramref name="canvas"/>, animated by the screen controller on real time
    /// so that it opens and closes while the game is paused. Put the screen's elements under the returned content.
    /// </summary>
    public static (Animator Screen, RectTransform Content) Build(RectTransform canvas, string name)
    {
        RectTransform root = canvas.CreateChild(name).Stretch();
        root.Entity.AddComponent<CanvasGroup>();
        RectTransform content = root.CreateChild(ContentName).Stretch();
        Animator animator = root.Entity.AddComponent(new Animator { Controller = Controller(canvas.Entity.Scene.Application.Assets), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        root.Entity.AddComponent<ScreenRaycasts>();
        root.Entity.SetActive(false);
        return (animator, content);
    }

    private static void Author(AnimatorController c)
    {
        c.AddBool("Open");
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("Closed", Hold("Closed", 0f)).AddTransition("Opening").When("Open").WithDuration(0f);
        AnimatorState opening = layer.AddState("Opening", Move("Opening", OpenSeconds, from: 0f, to: 1f));
        opening.AddTransition("Closed").When(AnimatorConditionMode.IfNot, "Open").WithDuration(TurnSeconds);
        opening.AddTransition("Open").WithExitTime(1f).WithDuration(0f);
        layer.AddState("Open", Hold("Open", 1f)).AddTransition("Closing").When(AnimatorConditionMode.IfNot, "Open").WithDuration(0f);
        AnimatorState closing = layer.AddState("Closing", Move("Closing", CloseSeconds, from: 1f, to: 0f));
        closing.AddTransition("Open").When("Open").WithDuration(TurnSeconds);
        closing.AddTransition("Closed").WithExitTime(1f).WithDuration(0f);
    }

    /// <summary>A one-key clip that holds the screen at <paramref name="openness"/> (0 closed, 1 open).</summary>
    private static AnimationClip Hold(string name, float openness)
    {
        var clip = new AnimationClip(name, 0.1f, looping: false);
        Key(clip, 0f, openness);
        return clip;
    }

    /// <summary>Eases the screen between two opennesses: two keys with flat ends start and stop gently.</summary>
    private static AnimationClip Move(string name, float seconds, float from, float to)
    {
        var clip = new AnimationClip(name, seconds, looping: false);
        Key(clip, 0f, from);
        Key(clip, seconds, to);
        return clip;
    }

    private static void Key(AnimationClip clip, float time, float openness)
    {
        clip.Float<CanvasGroup>("", "Alpha").Key(time, openness);
        Vector2 offset = ClosedOffset * (1f - openness);
        clip.Position(ContentName).Key(time, offset.X, offset.Y, 0f);
        float scale = MathUtil.Lerp(ClosedScale, 1f, openness);
        clip.Scale(ContentName).Key(time, scale, scale, 1f);
    }
}
