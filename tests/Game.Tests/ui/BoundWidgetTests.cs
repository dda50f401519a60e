/*
 * Checks components that copy values into sliders, texts and child order, or that react to presses
 * and toggles. SliderWith and TextWith build an element, attach the component under test and step
 * one frame so that the first value is shown. Tests then change the bound value and step again.
 * Two tests also read the thread's allocation counter around their frames, so any work added
 * inside those spans counts against them.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;
using Tarsel.Tests;

namespace Tarsel.Game.Tests.UI;

// It counts the bytes its thread allocates.
[Collection(AloneCollection.Name)]
public sealed class BoundWidgetTests : IDisposable
{
    private readonly Application app = new();
    private readonly Canvas canvas;

    public BoundWidgetTests() => canvas = app.Scenes.ActiveScene.CreateCanvas("Canvas");

    public void Dispose() => app.Dispose();

    private void Frame() => app.Step(0.02f);

    private Slider SliderWith(Component widget)
    {
        RectTransform rt = canvas.CreateChild("Slider");
        // The slider goes on before the widget, which works on the slider of its own entity.
        Slider slider = rt.Entity.AddComponent<Slider>();
        rt.Entity.AddComponent(widget);
        Frame();
        return slider;
    }

    private Text TextWith(Component widget)
    {
        RectTransform rt = canvas.CreateChild("Text");
        Text text = rt.AddText("", 20, Color.White);
        rt.Entity.AddComponent(widget);
        Frame();
        return text;
    }

    /// <summary>
    /// 50 in 0 to 200 is 0.25. The second row has an empty range, where the fraction would divide
    /// by zero, and expects 0. The third lies above the range and stops at a full bar.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 200f, 0.25f)]
    [InlineData(50f, 100f, 100f, 0f)]
    [InlineData(300f, 0f, 200f, 1f)]
    public void A_normalised_slider_shows_the_value_within_its_range(float value, float min, float max, float shown)
    {
        Slider slider = SliderWith(new SetSliderValue
        {
            value = new FloatReference(value), normalised = true, min = new FloatReference(min), max = new FloatReference(max),
        });
        Assert.Equal(shown, slider.Value, 4);
    }

    [Fact]
    public void Adjusting_the_range_makes_the_start_value_a_full_bar()
    {
        // The start value 80 becomes the slider's maximum, so 80 / 80 fills the bar.
        Slider slider = SliderWith(new SetSliderValue { value = new FloatReference(80f), adjustRange = true });
        Assert.Equal(80f, slider.MaxValue);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void A_list_shows_whole_numbers_truncated_toward_zero()
    {
        // Truncating -1.5 gives -1, where rounding down would give -2. The values are joined with
        // a slash.
        Text text = TextWith(new SetTextToList { values = { new FloatReference(2.9f), new FloatReference(-1.5f) } });
        Assert.Equal("2/-1", text.Content);
    }

    [Fact]
    public void A_float_follows_its_shared_value_with_prefix_and_suffix()
    {
        // The reference points at a shared asset, so a change of its value shows in the text on
        // the next frame without touching the widget.
        var value = new FloatReference(app.Assets.Get<FloatVariable>("Coins"));
        Text text = TextWith(new SetTextToFloat { prefix = "x", value = value, suffix = "!" });
        Assert.Equal("x0!", text.Content);
        value.Value = 12.5f;
        Frame();
        Assert.Equal("x12.5!", text.Content);
    }

    [Fact]
    public void A_score_that_counts_up_in_whole_numbers_allocates_nothing()
    {
        var value = new FloatReference(app.Assets.Get<FloatVariable>("Score"));
        Text text = TextWith(new SetTextToFloat { value = value });
        // Showing one score before the counter is read keeps first-use allocations out of the
        // measurement.
        value.Value = 1f;
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // All 39 scores change the text, so building even one new string for them would make the
        // difference non-zero.
        for (int score = 2; score <= 40; score++)
        {
            value.Value = score;
            Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("40", text.Content);
    }

    /// <summary>
    /// A colour text that parses replaces the widget's own colour; one that doesn't, or an empty
    /// one, leaves the green set on the widget.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f)]
    [InlineData("not a colour", 0f, 1f)]
    [InlineData("", 0f, 1f)]
    public void A_value_text_keeps_a_space_after_its_prefix_and_takes_a_parsed_colour(string colourText, float red, float green)
    {
        Text text = TextWith(new SetTextToValue
        {
            prefix = "Name",
            stringValue = new StringReference("Ada"),
            setColour = true,
            colour = new Color(0f, 1f, 0f),
            colourValue = new StringReference(colourText),
        });
        // The prefix has no trailing space, so the widget puts one between the two parts.
        Assert.Equal("Name Ada", text.Content);
        Assert.Equal((red, green), (text.Color.R, text.Color.G));
    }

    [Fact]
    public void An_end_card_hidden_since_load_shows_with_a_name_written_ahead_without_allocating_and_follows_a_later_prefix()
    {
        // The initialiser makes the variable start as an empty string, so no winner is shown
        // during the first frame.
        StringVariable winner = app.Assets.Get<StringVariable>("Winner", v => v.Value = "");
        RectTransform card = canvas.CreateChild("Card");
        // All 200 images appear in the measured frame, so an allocation for each element would
        // show up in the count.
        for (int i = 0; i < 200; i++)
            card.CreateChild($"Row {i}").AddImage(Color.White);
        card.Entity.SetActive(false);
        Text text = canvas.CreateChild("Winner").AddText("", 20, Color.White);
        // "RED" is among the prepared values, so its full text can be built before it is needed.
        // "GREEN" is not listed and must still show correctly, though that frame isn't measured.
        var widget = text.Entity.AddComponent(new SetTextToValue
        {
            prefix = "WINNER:", stringValue = new StringReference(winner), preparedValues = { "BLUE", "RED" },
        });
        app.Scenes.ActiveScene.GetSystem<UISystem>();
        Frame();

        // Switching the card on grows the scene's own lists (not measured); the frame that shows it allocates nothing.
        winner.Value = "RED";
        card.Entity.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        // The difference is taken before any assertion runs, because the assertions may allocate
        // too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("WINNER: RED", text.Content);
        Assert.Equal(0, allocated);
        // The prepared text still carries the old prefix, so the widget must notice the change and
        // build the line again.
        widget.prefix = "TOP";
        Frame();
        Assert.Equal("TOP RED", text.Content);
        winner.Value = "GREEN";
        Frame();
        Assert.Equal("TOP GREEN", text.Content);
    }

    [Fact]
    public void An_item_sorter_orders_children_by_value_within_a_quarter_second()
    {
        Entity list = app.Scenes.ActiveScene.CreateEntity("List");
        // The children are created in the order V3, V1, V2, so the sorter has to move them.
        var values = new[] { 3f, 1f, 2f }.Select(v => new FloatReference(v)).ToArray();
        var sorter = new ItemSorter();
        for (int i = 0; i < values.Length; i++)
            sorter.items.Add(new ItemSorter.Item { entity = app.Scenes.ActiveScene.CreateEntity($"V{values[i].Value}", list), value = values[i] });
        list.AddComponent(sorter);
        // Fourteen frames of 0.02 s are 0.28 s, just past the quarter second allowed for a sort.
        for (int i = 0; i < 14; i++)
            Frame();
        Assert.Equal(new[] { "V1", "V2", "V3" }, Enumerable.Range(0, 3).Select(i => list.Transform.GetChild(i).Entity.Name));
        // The name stays V3 while its value drops from 3 to 0, below V1 and V2, so it must come
        // first.
        values[0].Value = 0f;
        for (int i = 0; i < 14; i++)
            Frame();
        Assert.Equal("V3", list.Transform.GetChild(0).Entity.Name);
    }

    [Fact]
    public void A_dismissable_hint_ignores_presses_during_its_grace_time()
    {
        InputFeed feed = InputSystem.Of(app).Feed;
        Entity hint = app.Scenes.ActiveScene.CreateEntity("Hint");
        var dismiss = hint.AddComponent(new DisableOnClickAfter { seconds = 1f });
        Frame();
        // The grace time of one second is counted from this call, not from when the component was
        // added.
        dismiss.StartRoutine();
        feed.PointerDown(Vector2.Zero);
        Frame();
        feed.PointerUp();
        // With the frame of the press this makes 56 frames, or 1.12 s. The hint is still active
        // although the grace time is over, so the early press was dropped and not kept for later.
        for (int i = 0; i < 55; i++)
            Frame();
        Assert.True(hint.ActiveSelf);
        feed.PointerDown(Vector2.Zero);
        Frame();
        Frame();
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_world_follower_without_a_target_removes_itself()
    {
        RectTransform rt = canvas.CreateChild("Bar");
        rt.Entity.AddComponent<Slider>();
        // No target is set, and within two frames the component must be gone from its entity.
        rt.Entity.AddComponent<FollowWorldEntity>();
        Frame();
        Frame();
        Assert.Null(rt.Entity.GetComponent<FollowWorldEntity>());
    }

    [Fact]
    public void An_inverted_toggle_event_passes_the_opposite_value()
    {
        Toggle toggle = canvas.CreateChild("T").Entity.AddComponent<Toggle>();
        var inverted = toggle.Entity.AddComponent<InvertedToggleEvent>();
        var heard = new List<bool>();
        inverted.onValueChangedInverse.AddListener(heard.Add);
        // The frame lets the component start before the toggle changes. It must not send a value
        // by itself, since the list may hold only the two changes below.
        Frame();
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal(new[] { false, true }, heard);
    }
}
