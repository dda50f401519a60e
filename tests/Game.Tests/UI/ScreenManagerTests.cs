/*
 * Checks that the screen manager keeps one screen open at a time, through the animators' "Open"
 * flag, the active state of the entities and the event system's selection. The constructor builds
 * a canvas, an event system and a controller with a closed and an open state. Screen makes panels
 * that share this controller, and Run steps the application so that the manager starts and the
 * transitions play out.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.UI;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly Application app = new();
    private readonly AnimatorController controller = new();
    private readonly Canvas canvas;

    public ScreenManagerTests()
    {
        canvas = app.Scenes.ActiveScene.CreateCanvas("Canvas");
        app.Scenes.ActiveScene.CreateEntity("EventSystem").AddComponent<EventSystem>();
        controller.AddBool("Open");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // The screens slide up and grow as they open: the clips key the rect's anchored position and scale.
        var closed = new AnimationClip("Closed", 0.2f, looping: false);
        // Both keys of a clip hold the same value, so the clips themselves do not move anything;
        // the slide from −800 to 0 and the growth from 0.8 to 1 come from the blend during the 0.1
        // second transitions. The empty path addresses the entity that carries the animator.
        closed.Position("", CurveInterpolation.Linear).Key(0f, 0f, -800f, 0f).Key(0.2f, 0f, -800f, 0f);
        closed.Scale("", CurveInterpolation.Linear).Key(0f, 0.8f, 0.8f, 1f).Key(0.2f, 0.8f, 0.8f, 1f);
        var open = new AnimationClip("Open", 0.2f, looping: false);
        open.Position("", CurveInterpolation.Linear).Key(0f, 0f, 0f, 0f).Key(0.2f, 0f, 0f, 0f);
        open.Scale("", CurveInterpolation.Linear).Key(0f, 1f, 1f, 1f).Key(0.2f, 1f, 1f, 1f);
        // Closed is added first and is the state a screen starts in, so a screen has to be opened
        // by setting the flag.
        layer.AddState("Closed", closed).AddTransition("Open").When("Open").WithDuration(0.1f);
        layer.AddState("Open", open).AddTransition("Closed").When(AnimatorConditionMode.IfNot, "Open").WithDuration(0.1f);
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The animator sits on the panel's root, where the clips' empty path applies, and the child
    /// button gives the manager something to select.
    /// </summary>
    private Animator Screen(string name)
    {
        RectTransform rt = canvas.CreateChild(name).Stretch();
        rt.AddImage(Color.White);
        rt.CreateChild("Button").Entity.AddComponent<Button>();
        return rt.Entity.AddComponent(new Animator { Controller = controller });
    }

    private void Run(float seconds)
    {
        // Rounding keeps a quotient that falls just below a whole number from losing a step; 0.5
        // seconds gives 25 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
            app.Step(0.02f);
    }

    [Fact]
    public void Opening_a_second_screen_closes_the_first_and_deactivates_it_once_closed()
    {
        Animator a = Screen("A"), b = Screen("B");
        var screens = app.Scenes.ActiveScene.CreateEntity("Screens").AddComponent(new ScreenManager { initiallyOpen = a });
        Run(0.5f);
        Assert.True(a.GetBool("Open"));
        Assert.Equal(new Vector2(0f, 0f), a.GetComponent<RectTransform>()!.AnchoredPosition);

        screens.OpenPanel(b);
        Assert.False(a.GetBool("Open"));
        Assert.True(b.GetBool("Open"));
        Assert.Same(b, screens.Open);
        Assert.Equal(canvas.Transform.ChildCount - 1, b.Transform.GetSiblingIndex());
        // The flags switch at once, but A has to stay active while its closing transition plays;
        // only after the 30 steps below may it be inactive.
        Assert.True(a.Entity.ActiveSelf);
        Run(0.6f);
        Assert.False(a.Entity.ActiveSelf);
        Assert.Equal(Vector2.One, b.GetComponent<RectTransform>()!.Scale);
    }

    [Fact]
    public void Opening_the_open_screen_changes_nothing_and_pointer_input_keeps_nothing_selected()
    {
        Animator a = Screen("A");
        var screens = app.Scenes.ActiveScene.CreateEntity("Screens").AddComponent(new ScreenManager { initiallyOpen = a });
        Run(0.1f);
        screens.OpenPanel(a);
        Run(0.5f);
        Assert.True(a.Entity.ActiveSelf);
        Assert.True(a.GetBool("Open"));
        // The event system is left in its default input mode here, and then opening a screen must
        // not select its button.
        Assert.Null(EventSystem.Current!.CurrentSelected);
    }

    [Fact]
    public void With_navigation_the_first_selectable_of_the_opened_screen_is_selected_and_restored_on_close()
    {
        EventSystem events = app.Scenes.ActiveScene.FindFirst<EventSystem>()!;
        // The mode is set before the manager takes its first step, because the selection made when
        // the initial screen opens depends on it.
        events.InputModule = InputModuleKind.Navigation;
        Animator a = Screen("A"), b = Screen("B");
        var screens = app.Scenes.ActiveScene.CreateEntity("Screens").AddComponent(new ScreenManager { initiallyOpen = a });
        Run(0.1f);
        Entity aButton = a.Transform.Find("Button")!.Entity;
        Assert.Equal(aButton, events.CurrentSelected);
        screens.OpenPanel(b);
        Assert.Equal(b.Transform.Find("Button")!.Entity, events.CurrentSelected);
        // Closing B gives the selection back to what was selected before B opened. No step lies
        // between, so the selection has to change within the calls themselves.
        screens.CloseCurrent();
        Assert.Equal(aButton, events.CurrentSelected);
    }
}
