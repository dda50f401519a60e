/*
 * Checks how pointer, key and text input reach UI elements through the event system, from hit
 * order and clicks to navigation and typing. A test builds elements on the fixture's 1280 by 720
 * canvas, puts input into the fixture's feed and steps a frame so that the input is handled before
 * anything is asserted. ButtonAt hooks a button to the shared clicks list, so the names in the
 * list stand in the order of the clicks. xUnit makes a new instance for each test, so the list
 * starts empty and Dispose ends the application of that test alone.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly List<string> clicks = new();

    public void Dispose() => ui.Dispose();

    private Button ButtonAt(string name, Vector2 anchor, Vector2 size, RectTransform? parent = null)
    {
        RectTransform rt = ui.Box(name, anchor, size, parent);
        Button b = rt.Entity.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Above covers x 590 to 690 and Below covers 490 to 790, so the tap at 640 meets both while
    /// the tap at 760 meets only Below.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_element_drawn_on_top()
    {
        ButtonAt("Below", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        Button above = ButtonAt("Above", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        ui.Tap(new Vector2(640, 360));
        ui.Tap(new Vector2(640 + 120, 360));
        // The first sibling is drawn first and so lies beneath; the same point now belongs to
        // Below.
        above.Transform.SetAsFirstSibling();
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "Above", "Below", "Below" }, clicks);
    }

    [Fact]
    public void Canvases_with_a_higher_sort_order_are_hit_first()
    {
        Canvas overlay = ui.Scene.CreateCanvas("Overlay", sortOrder: 10);
        ButtonAt("Overlay", new Vector2(0.5f, 0.5f), new Vector2(100, 100), overlay.RectTransform);
        // This button is made after the Overlay button and at the same place, so the click has to
        // follow the canvas sort order, not the order in which the buttons were made.
        ButtonAt("Scene", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "Overlay" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_element()
    {
        ButtonAt("A", new Vector2(0.25f, 0.5f), new Vector2(100, 100));
        ButtonAt("B", new Vector2(0.75f, 0.5f), new Vector2(100, 100));
        // Anchors of 0.25 and 0.75 across 1280 put the centres at x 320 and 960. A frame after
        // each step lets the pointer be seen over B before it is released there.
        ui.Feed.PointerDown(new Vector2(320, 360));
        ui.Frame();
        ui.Feed.MovePointer(new Vector2(960, 360));
        ui.Frame();
        ui.Feed.PointerUp();
        ui.Frame();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_is_tinted_while_pressed_and_clicks_only_while_interactable()
    {
        Button b = ButtonAt("B", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        ui.Feed.PointerDown(new Vector2(640, 360));
        ui.Frame();
        Assert.Equal(b.PressedColor, b.TargetGraphic!.Tint);
        ui.Feed.PointerUp();
        ui.Frame();
        // The release above gave the single click in the list; the tap on the locked button must
        // add none.
        b.Interactable = false;
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "B" }, clicks);
        Assert.Equal(b.DisabledColor, b.TargetGraphic.Tint);
    }

    [Fact]
    public void Canvas_groups_lock_fade_and_let_pointers_through()
    {
        ButtonAt("Back", new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        RectTransform panel = ui.Box("Panel", new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        ButtonAt("Front", new Vector2(0.5f, 0.5f), new Vector2(100, 100), panel);
        CanvasGroup group = panel.Entity.AddComponent(new CanvasGroup { Alpha = 0.5f, Interactable = false });
        // The group's lock reaches Front through its parent, but the panel still stops the
        // pointer, so Back is not clicked either. The panel's image is white with alpha 1, which
        // the group turns into 1 × 0.5.
        ui.Tap(new Vector2(640, 360));
        Assert.Empty(clicks);
        Assert.Equal(0.5f, panel.Entity.GetComponent<Image>()!.DrawColor.A, 4);

        // With blocking off, the pointer passes both the panel and Front and lands on Back, which
        // is outside the group.
        group.BlocksRaycasts = false;
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(new[] { "Back" }, clicks);
    }

    [Fact]
    public void Inactive_elements_and_their_children_are_neither_drawn_nor_hit()
    {
        Button b = ButtonAt("B", new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        RectTransform child = ui.Box("Child", new Vector2(0.5f, 0.5f), new Vector2(10, 10), b.RectTransform);
        b.Entity.SetActive(false);
        // The tap steps two frames, so the draw list is read after frames in which the button was
        // already inactive.
        ui.Tap(new Vector2(640, 360));
        Assert.Empty(clicks);
        Assert.DoesNotContain(child.Entity.GetComponent<Image>()!, ui.UI.DrawList);
    }

    [Fact]
    public void Toggles_notify_only_when_the_value_changes()
    {
        Toggle t = ui.Box("T", new Vector2(0.5f, 0.5f), new Vector2(100, 100)).Entity.AddComponent<Toggle>();
        var heard = new List<bool>();
        t.OnValueChanged.AddListener(heard.Add);
        // The toggle starts off, so this changes nothing. The next line is heard as true, its
        // repeat is not, and the silent reset puts the value back to false. The tap then flips it
        // to true, which is heard, and the last assignment changes nothing.
        t.IsOn = false;
        t.IsOn = true;
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        ui.Tap(new Vector2(640, 360));
        t.IsOn = true;
        Assert.Equal(new[] { true, true }, heard);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_and_clamps_its_value()
    {
        RectTransform rt = ui.Box("S", new Vector2(0.5f, 0.5f), new Vector2(200, 20));
        RectTransform fill = ui.Box("Fill", default, default, rt);
        Slider s = rt.Entity.AddComponent(new Slider { FillRect = fill });
        s.MaxValue = 10;
        // The 200 wide slider is centred on 640, so its left edge is at 540. A press 50 further in
        // is a quarter of the way, and 0.25 × 10 gives 2.5.
        ui.Feed.PointerDown(new Vector2(540 + 50, 360));
        ui.Frame();
        Assert.Equal(2.5f, s.Value, 3);
        // The pointer leaves the slider but is still held, so the drag goes on and the value stops
        // at the maximum; the fill's upper anchor follows to the full width.
        ui.Feed.MovePointer(new Vector2(2000, 360));
        ui.Frame();
        Assert.Equal(10f, s.Value, 3);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        s.Value = -3;
        Assert.Equal(0f, s.Value);
    }

    [Fact]
    public void Pointer_down_goes_up_the_hierarchy_to_the_first_handler()
    {
        RectTransform panel = ui.Box("Panel", new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        var recorder = panel.Entity.AddComponent<DownRecorder>();
        // The icon lies over the centre of the panel and has no handler of its own, so the press
        // it receives must climb to the recorder on its parent.
        ui.Box("Icon", new Vector2(0.5f, 0.5f), new Vector2(50, 50), panel);
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(1, recorder.Downs);
    }

    [Fact]
    public void Arrow_keys_move_the_selection_and_enter_submits_in_navigation_mode()
    {
        ui.Scene.FindFirst<EventSystem>()!.InputModule = InputModuleKind.Navigation;
        ButtonAt("Top", new Vector2(0.5f, 0.75f), new Vector2(100, 50));
        Button bottom = ButtonAt("Bottom", new Vector2(0.5f, 0.25f), new Vector2(100, 50));
        // Top is centred at y 540 and Bottom at 180, as y grows upwards. Two Downs have to leave
        // Bottom selected, so that Enter clicks it and not Top.
        var script = new InputScript(ui.Feed).TapKey(Key.Down).TapKey(Key.Down).TapKey(Key.Enter);
        while (!script.Done)
        {
            // The script feeds its keys before the frame that reads them; stepping first would
            // leave the last input unread when the loop ends.
            script.Advance();
            ui.Frame();
        }
        Assert.Equal(bottom.Entity, EventSystem.Current!.CurrentSelected);
        Assert.Equal(new[] { "Bottom" }, clicks);
    }

    [Fact]
    public void An_input_field_takes_typed_text_while_selected()
    {
        RectTransform rt = ui.Box("Field", new Vector2(0.5f, 0.5f), new Vector2(300, 60));
        Text label = ui.Canvas.CreateChild("Label").AddText("", 20, Color.Black);
        label.Transform.SetParent(rt.Transform, false);
        InputField field = rt.Entity.AddComponent(new InputField { TextComponent = label, CharacterLimit = 4 });
        // Nothing is selected yet, so this text must be lost and not kept for the field.
        ui.Feed.TypeText("ignored");
        ui.Frame();
        ui.Tap(new Vector2(640, 360));
        // The limit of 4 cuts the text to "abcd", and the backspace leaves "abc".
        ui.Feed.TypeText("abcde");
        ui.Frame();
        ui.Feed.PressKey(Key.Backspace);
        ui.Frame();
        Assert.Equal("abc", field.Text);
        Assert.Equal("abc", label.Content);
        // The field covers x 490 to 790 and y 330 to 390, so this tap misses it and takes the
        // focus away before the "z" is typed.
        ui.Tap(new Vector2(10, 10));
        ui.Feed.TypeText("z");
        ui.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal("abc", field.Text);
    }

    private sealed class DownRecorder : Behaviour, IPointerDownHandler
    {
        public int Downs;

        public void OnPointerDown(PointerEventData data) => Downs++;
    }
}
