/*
 * Checks how ScreenManager opens and closes animated screens, keeps one open at a time and looks
 * after the selection. All screens share a controller with the states Closed and Open, and the
 * manager switches them through the "Open" bool. Each state holds a fixed pose, so motion comes
 * from the 0.1 s transitions. A closed screen is deactivated only after its animation arrives, so
 * the tests step frames to see that, while selection changes are checked without stepping.
 */
using Tarsel.Engine.Animation;
using Tarsel.Engine.UI;

namespace Tarsel.Game.Tests.UI;

public sealed class ScreenManagerTests : IDisposable
{
    private const float Frame = 0.02f;

    private readonly Application app = new();
    /// <summary>
    /// The controller is shared, but each Animator keeps its own value of "Open": one screen can be
    /// closing while another opens.
    /// </summary>
    private readonly AnimatorController controller = new();
    private readonly Canvas canvas;
    private readonly EventSystem events;

    public ScreenManagerTests()
    {
        canvas = app.Scenes.ActiveScene.CreateCanvas("Canvas");
        events = app.Scenes.ActiveScene.CreateEntity("EventSystem").AddComponent<EventSystem>();
        // The name has to match the parameter that ScreenManager sets.
        controller.AddBool("Open");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // Closed screens wait below, small and clear; they slide up, grow and fade in over the 0.1 s fades.
        layer.AddState("Closed", Pose("Closed", y: -800f, scale: 0.8f, alpha: 0f)).AddTransition("Open").When("Open").WithDuration(0.1f);
        layer.AddState("Open", Pose("Open", y: 0f, scale: 1f, alpha: 1f)).AddTransition("Closed").When(AnimatorConditionMode.IfNot, "Open").WithDuration(0.1f);
    }

    public void Dispose() => app.Dispose();

    private static AnimationClip Pose(string name, float y, float scale, float alpha)
    {
        // Each curve has a single key at time 0, so the clip holds one value throughout and
        // doesn't move by itself. The empty path addresses the entity that carries the Animator.
        var clip = new AnimationClip(name, 0.2f, looping: false);
        clip.Position("", CurveInterpolation.Linear).Key(0f, 0f, y, 0f);
        clip.Scale("", CurveInterpolation.Linear).Key(0f, scale, scale, 1f);
        clip.Float<CanvasGroup>("", "Alpha", CurveInterpolation.Linear).Key(0f, alpha);
        return clip;
    }

    private Animator Screen(string name)
    {
        RectTransform rt = canvas.CreateChild(name).Stretch();
        rt.AddImage(Color.White);
        // The clips animate this component's Alpha, so the screen needs it on the same entity as
        // the Animator.
        rt.Entity.AddComponent<CanvasGroup>();
        // This gives the screen an element that navigation can select; tests find it by its name.
        rt.CreateChild("Button").Entity.AddComponent<Button>();
        return rt.Entity.AddComponent(new Animator { Controller = controller });
    }

    private ScreenManager Manager(Animator? initiallyOpen = null)
        => app.Scenes.ActiveScene.CreateEntity("Screens").AddComponent(new ScreenManager { initiallyOpen = initiallyOpen });

    private void Run(float seconds)
    {
        // Rounding guards the frame count against float error: 0.06 / 0.02 may come out just under
        // 3, and a plain cast would then drop a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            app.Step(Frame);
    }

    private static float Alpha(Animator screen) => screen.GetComponent<CanvasGroup>()!.Alpha;

    private static Vector2 Place(Animator screen) => screen.GetComponent<RectTransform>()!.AnchoredPosition;

    [Fact]
    public void Opening_a_second_screen_closes_the_first_and_deactivates_it_once_it_reaches_closed()
    {
        Animator a = Screen("A"), b = Screen("B");
        ScreenManager screens = Manager(initiallyOpen: a);
        // Half a second is far longer than the 0.1 s fade, so A rests in its open pose before the
        // real test begins.
        Run(0.5f);
        Assert.Equal(Vector2.Zero, Place(a));
        Assert.Equal(1f, Alpha(a), 4);

        screens.OpenPanel(b);
        Assert.False(a.GetBool("Open"));
        Assert.True(b.GetBool("Open"));
        Assert.Same(b, screens.Open);
        Assert.Equal(canvas.Transform.ChildCount - 1, b.Transform.GetSiblingIndex());

        // Half-way through the fade A is still shown, on its way down and out.
        Run(0.06f);
        Assert.True(a.Entity.ActiveSelf);
        // Three frames are 0.06 s, about 60% of the fade, so alpha is near 0.4 and Y near -480.
        // The wide ranges allow for a frame's difference.
        Assert.InRange(Alpha(a), 0.1f, 0.9f);
        Assert.InRange(Place(a).Y, -700f, -100f);

        Run(0.3f);
        Assert.False(a.Entity.ActiveSelf);
        // The entity is already inactive, so the zero shows that the fade had finished before it
        // was switched off.
        Assert.Equal(0f, Alpha(a), 4);
        Assert.Equal(Vector2.One, b.GetComponent<RectTransform>()!.Scale);
        Assert.Equal(1f, Alpha(b), 4);
    }

    /// <summary>
    /// 0.04 s reopens the screen in the middle of its fade, while it is still active; 0.6 s reopens
    /// it after it has been deactivated.
    /// </summary>
    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.6f)]
    public void A_screen_reopened_during_or_after_its_close_ends_open_and_active(float closedFor)
    {
        Animator a = Screen("A");
        ScreenManager screens = Manager(initiallyOpen: a);
        Run(0.5f);

        screens.CloseCurrent();
        Assert.Null(screens.Open);
        Run(closedFor);
        Assert.Equal(closedFor < 0.1f, a.Entity.ActiveSelf);
        screens.OpenPanel(a);
        // This is long enough for the earlier close to finish, so a deactivation still pending
        // from it would switch the reopened screen off here.
        Run(0.6f);

        Assert.True(a.Entity.ActiveSelf);
        Assert.Same(a, screens.Open);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(1f, Alpha(a), 4);
        Assert.Equal(Vector2.Zero, Place(a));
    }

    [Fact]
    public void Opening_the_open_screen_or_closing_with_none_open_changes_nothing()
    {
        Animator a = Screen("A");
        ScreenManager screens = Manager();
        // Nothing is open yet, so this must neither throw nor set a screen.
        screens.CloseCurrent();
        Assert.Null(screens.Open);

        screens.OpenPanel(a);
        Run(0.1f);
        // The repeated call must not be taken as a switch to another screen, which would close A
        // and deactivate it during the frames that follow.
        screens.OpenPanel(a);
        Run(0.5f);
        Assert.True(a.Entity.ActiveSelf);
        Assert.True(a.GetBool("Open"));
        Assert.Same(a, screens.Open);
    }

    [Theory]
    [InlineData(InputModuleKind.Navigation, "Play")]
    [InlineData(InputModuleKind.PointerTouch, null)]
    public void Navigation_selects_the_first_active_interactable_element_and_pointer_input_selects_nothing(InputModuleKind module, string? selected)
    {
        // The module has to be set before the manager exists, because opening the initial screen
        // makes the selection at once.
        events.InputModule = module;
        Animator a = Screen("A");
        RectTransform root = a.GetComponent<RectTransform>()!;
        // Switching off the screen's own button and hiding the next one leaves "Play", third in
        // order, as the first element that qualifies.
        a.Transform.Find("Button")!.Entity.GetComponent<Button>()!.Interactable = false;
        root.CreateChild("Hidden").Entity.AddComponent<Button>().Entity.SetActive(false);
        root.CreateChild("Play").Entity.AddComponent<Button>();

        Manager(initiallyOpen: a);

        Assert.Equal(selected, events.CurrentSelected?.Name);
    }

    [Fact]
    public void With_navigation_closing_a_screen_restores_the_selection_from_before_it_opened()
    {
        events.InputModule = InputModuleKind.Navigation;
        Entity menuButton = canvas.CreateChild("MenuButton").Entity;
        menuButton.AddComponent<Button>();
        // This selection is what opening A must save and closing it must bring back.
        events.SetSelected(menuButton);
        Animator a = Screen("A"), b = Screen("B");
        ScreenManager screens = Manager();

        screens.OpenPanel(a);
        Entity aButton = a.Transform.Find("Button")!.Entity;
        Assert.Equal(aButton, events.CurrentSelected);
        screens.CloseCurrent();
        // No frame has run since the close, so the selection returns at once and doesn't wait for
        // the fade.
        Assert.Equal(menuButton, events.CurrentSelected);

        // B opened over A remembers A's selection, which its close brings back.
        screens.OpenPanel(a);
        screens.OpenPanel(b);
        Assert.Equal(b.Transform.Find("Button")!.Entity, events.CurrentSelected);
        // A was closed when B opened, but its button is still what B saved. With no frame stepped
        // in between, A hasn't been deactivated yet and its button can be selected again.
        screens.CloseCurrent();
        Assert.Equal(aButton, events.CurrentSelected);
    }
}
