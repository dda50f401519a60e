/*
 * Steps a headless application through UI animations and checks what they look like partway and at
 * rest. The constructor puts one canvas and an event system into the active scene, and each test
 * hangs its own widget on that canvas. Run then advances the clock in frames, after which scales,
 * rectangles and colours are read. Tests that catch a moment in an animation depend on the order
 * and length of their Run calls, because nothing moves between them. The application lives as long
 * as the test instance and goes with Dispose.
 */
using Tarsel.Content.Kit;
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Kit;

/// <summary>The UI's answers to the player: squashing buttons, popping numbers and the display look of text.</summary>
public sealed class UIJuiceTests : IDisposable
{
    private readonly Application app = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly Canvas canvas;

    public UIJuiceTests()
    {
        canvas = app.Scenes.ActiveScene.CreateCanvas("Canvas");
        app.Scenes.ActiveScene.CreateEntity("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Steps whole frames only, so a leftover fraction of a frame costs a full one: 0.4 s is about
    /// 24 steps.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
            app.Step(1f / 60f);
    }

    [Fact]
    public void A_pressed_button_squashes_in_place_while_held_and_springs_back_when_let_go()
    {
        Button button = UIKit.Button(canvas.RectTransform, "Go", "GO", Palette.Orange, new Vector2(1f, 1f), new Vector2(200, 100), new Vector2(-150, -100));
        RectTransform rect = button.RectTransform;
        Run(0.1f);
        // The resting rectangle is kept because the press position, the drift check and the final
        // comparison all measure against it.
        Rect before = button.TargetGraphic!.ScreenRect;
        Vector2 middle = before.Center;

        InputFeed feed = InputSystem.Of(app).Feed;
        feed.PointerDown(middle);
        Run(0.3f);
        Assert.True(rect.Scale.X > 1.05f && rect.Scale.Y < 0.95f, $"held, the button is scaled {rect.Scale}");
        Rect held = button.TargetGraphic.ScreenRect;
        // Scaling about any point but the middle would shift the rectangle's centre, so less than
        // one pixel of drift shows that the squash happens in place.
        Assert.True(Vector2.Distance(held.Center, middle) < 1f, $"it squashed toward {held.Center} instead of about its middle {middle}");

        int clicks = 0;
        // The listener joins while the button is still held, so the single click expected below
        // has to come from the release.
        button.OnClick.AddListener(() => clicks++);
        feed.PointerUp();
        float tallest = 0f;
        // The overshoot lasts only a few frames, so the height is sampled after every step; by the
        // end of the second the scale must be exactly one again.
        for (int frame = 0; frame < 60; frame++)
        {
            app.Step(1f / 60f);
            tallest = MathF.Max(tallest, rect.Scale.Y);
        }
        Assert.Equal(1, clicks);
        Assert.True(tallest > 1.01f, $"let go, it only rose to {tallest:F3} of its height instead of springing past it");
        Assert.Equal(Vector2.One, rect.Scale);
        Assert.Equal(before, button.TargetGraphic.ScreenRect);
    }

    [Fact]
    public void A_growing_number_pops_and_shows_its_gain_rising_while_a_falling_one_only_pops()
    {
        var score = new FloatVariable();
        Text text = canvas.RectTransform.CreateChild("Score").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 60)).AddText("0", 40, Color.White);
        var pop = text.Entity.AddComponent(new NumberPop { value = new FloatReference(score) });
        Run(0.1f);
        Assert.False(pop.Gain!.Entity.ActiveSelf);

        // The pop reads the variable through its reference, so writing the value is enough: going
        // from 0 to 2 must show "+2".
        score.Value = 2f;
        Run(0.05f);
        Assert.True(text.RectTransform.Scale.X > 1.1f, $"the number is at {text.RectTransform.Scale.X:F2} just after the change");
        Assert.True(pop.Gain.Entity.ActiveSelf);
        Assert.Equal("+2", pop.Gain.Content);
        float startY = pop.Gain.RectTransform.AnchoredPosition.Y;
        Run(0.4f);
        // About 0.45 s after the change the number is back at exactly 1 while its gain has climbed
        // over 20 units; the next 0.6 s must hide the gain.
        Assert.Equal(1f, text.RectTransform.Scale.X);
        Assert.True(pop.Gain.RectTransform.AnchoredPosition.Y > startY + 20f, "the gain did not rise");
        Run(0.6f);
        Assert.False(pop.Gain.Entity.ActiveSelf);

        // Going from 2 to 1 starts with the gain already hidden, so it being hidden afterwards
        // shows that a loss does not bring it back.
        score.Value = 1f;
        Run(0.05f);
        Assert.True(text.RectTransform.Scale.X > 1.1f);
        Assert.False(pop.Gain.Entity.ActiveSelf);
    }

    public static TheoryData<string, Color, Color> Backdrops => new()
    {
        { "white on a blue pill", Color.White, Color.FromHex("#3D7BE0") },
        { "white on a yellow pill", Color.White, Palette.Yellow },
        { "ink on paper", Palette.Ink, Palette.Paper },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Text_gets_a_rim_and_a_shadow_that_stand_out_from_what_it_sits_on(string name, Color colour, Color backdrop)
    {
        RectTransform pill = canvas.RectTransform.CreateChild("Pill").Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        pill.AddImage(backdrop, ImageShape.RoundedRectangle, 40);
        Text text = pill.CreateChild("Label").Stretch().AddText("7", 40, colour);
        // The look goes on the canvas, not on the label, so it has to reach text nested inside the
        // pill.
        canvas.Entity.AddComponent<TextLook>();
        Run(0.05f);

        // A plain channel sum is enough to rank two colours; opaque white gives 3.
        float Brightness(Color c) => c.R + c.G + c.B;
        bool light = Brightness(colour) > Brightness(backdrop);
        Assert.Equal(1f, text.OutlineColor.A);
        Assert.Equal(1f, text.ShadowColor.A);
        // The rim sides with the backdrop against the text, and the shadow sits below, one shade deeper than the rim for light text.
        Assert.True(light == Brightness(text.OutlineColor) < Brightness(colour), $"{name}: rim {text.OutlineColor}");
        // The shadow's depth is checked for light text only; for ink on paper the first half of
        // the condition already passes.
        Assert.True(!light || Brightness(text.ShadowColor) < Brightness(text.OutlineColor), $"{name}: shadow {text.ShadowColor}");
        Assert.True(text.ShadowOffset.Y < 0f);
    }
}
