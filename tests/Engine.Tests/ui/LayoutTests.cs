/*
 * Checks where rectangles, layout groups and text lines end up, in screen pixels or in the local
 * units of a text box. Each test makes its own UIFixture, since the window size is part of what is
 * tested, and disposes it at the end of the method. Rectangles and the canvas scale are read
 * straight after a change, while layout groups, text lines and drawn colours are read after a
 * frame has been stepped. At 1280 by 720 the canvas scale is 1, so canvas units equal pixels
 * there.
 */
using Tarsel.Engine.UI;

namespace Tarsel.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void The_canvas_scales_its_reference_resolution_to_the_window(int width, int height, float scale)
    {
        using var ui = new UIFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // Anchored at the top right, the box must end exactly at the window's edges and grow
        // inwards. At 2560 by 1440 its 200 by 100 units become 400 by 200 pixels.
        RectTransform corner = ui.Box("TopRight", new Vector2(1, 1), new Vector2(200, 100));
        Rect r = corner.ScreenRect;
        Assert.Equal(width, r.Max.X, 2);
        Assert.Equal(height, r.Max.Y, 2);
        Assert.Equal(200 * scale, r.Width, 2);
        Assert.Equal(100 * scale, r.Height, 2);
    }

    [Fact]
    public void Stretched_anchors_follow_the_window_while_fixed_ones_keep_their_size()
    {
        using var ui = new UIFixture(1280, 720);
        RectTransform bar = ui.Canvas.CreateChild("Bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // With anchors at both sides, the size is added to the span between them: 1280 − 40 is
        // 1240, which leaves 20 at each side. The vertical anchors coincide, so 80 is the height
        // itself, hanging from 720 down to 640.
        bar.SizeDelta = new Vector2(-40, 80);
        Assert.Equal(new Rect(20, 640, 1240, 80), bar.ScreenRect);

        // A wider window of the same height: the canvas is sqrt(2) times larger, the bar spans the new width.
        ui.App.ScreenWidth = 2560;
        // The width ratio is 2 and the height ratio 1, and their geometric mean is √2. The margin
        // of 20 units thus becomes about 28.3 pixels and the height of 80 about 113.1.
        float s = ui.Canvas.ScaleFactor;
        Assert.Equal(MathF.Sqrt(2f), s, 4);
        Rect wide = bar.ScreenRect;
        Assert.Equal(20 * s, wide.X, 2);
        Assert.Equal(2560 - 20 * s, wide.Max.X, 2);
        Assert.Equal(720, wide.Max.Y, 2);
        Assert.Equal(80 * s, wide.Height, 2);
    }

    [Fact]
    public void Rotation_and_scale_turn_the_rectangle_about_its_pivot()
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Box("Box", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        box.Rotation = 90f;
        box.Scale = new Vector2(2, 2);
        // Scaling makes the box 400 by 200, and the quarter turn swaps the sides, so it covers x
        // 540 to 740 and y 160 to 560. Without the turn the two points tested below would give the
        // opposite answers.
        Rect r = box.ScreenRect;
        Assert.Equal(new Vector2(640, 360), r.Center);
        Assert.Equal(200, r.Width, 2);
        Assert.Equal(400, r.Height, 2);
        Assert.True(box.ContainsScreenPoint(new Vector2(640, 550)));
        Assert.False(box.ContainsScreenPoint(new Vector2(800, 360)));
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_anchored_position()
    {
        using var ui = new UIFixture(2560, 1440);
        RectTransform box = ui.Box("Box", new Vector2(0, 0), new Vector2(10, 10));
        // Position is in pixels and the anchored position in canvas units, so at scale 2 the point
        // (200, 100) is (100, 50) from the lower left anchor.
        box.Position = new Vector2(200, 100);
        Assert.Equal(new Vector2(100, 50), box.AnchoredPosition);
        Assert.Equal(new Vector2(200, 100), box.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Layout_groups_place_active_children_in_sibling_order(bool vertical)
    {
        using var ui = new UIFixture();
        RectTransform list = ui.Box("List", new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        LayoutGroup group = vertical ? list.Entity.AddComponent<VerticalLayoutGroup>() : list.Entity.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.PaddingLeft = group.PaddingTop = 5;
        RectTransform a = ui.Box("A", default, new Vector2(50, 50), list);
        RectTransform hidden = ui.Box("Hidden", default, new Vector2(50, 50), list);
        RectTransform b = ui.Box("B", default, new Vector2(50, 50), list);
        hidden.Entity.SetActive(false);
        // The order becomes B, A, Hidden, so B must take the first place although it was made
        // last.
        b.Transform.SetAsFirstSibling();
        ui.Frame();

        Rect first = b.ScreenRect, second = a.ScreenRect;
        // The list covers x 440 to 840 and y 160 to 560, and the padding of 5 is counted inwards
        // from its left and top edges. The second child is measured from the first one's edge, 10
        // further down or to the right.
        Assert.Equal(440 + 5, first.X, 2);
        Assert.Equal(560 - 5, first.Max.Y, 2);
        if (vertical)
            Assert.Equal(first.Y - 10, second.Max.Y, 2);
        else
            Assert.Equal(first.Max.X + 10, second.X, 2);
    }

    [Fact]
    public void Text_wraps_at_its_width_and_aligns_its_lines()
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Canvas.CreateChild("Label").Place(new Vector2(0.5f, 0.5f), new Vector2(110, 200));
        Text text = box.AddText("aaa bbb ccc\nd", 20, Color.White, TextAnchor.UpperRight);
        ui.Frame();
        // 11 px a character at size 20: "aaa bbb" is 77 wide, "aaa bbb ccc" (121) does not fit in 110.
        Assert.Equal(new[] { "aaa bbb", "ccc", "d" }, text.Lines.Select(l => l.Content));
        // Line positions are local to the pivot, here the centre of a 110 by 200 box, so the right
        // edge is at 55 and the top at 100. The next line starts 24 lower, which is 1.2 times the
        // font size.
        Assert.All(text.Lines, l => Assert.Equal(55, l.TopLeft.X + l.Width, 3));
        Assert.Equal(100, text.Lines[0].TopLeft.Y, 3);
        Assert.Equal(76, text.Lines[1].TopLeft.Y, 3);
    }

    [Fact]
    public void Text_lines_follow_a_moved_pivot_of_the_same_size()
    {
        using var ui = new UIFixture();
        RectTransform box = ui.Canvas.CreateChild("Label").Place(new Vector2(0.5f, 0.5f), new Vector2(100, 40));
        Text text = box.AddText("ab", 20, Color.White);
        ui.Frame();
        float centred = text.Lines[0].TopLeft.X;
        // Moving the pivot to the left edge shifts the local rectangle from −50..50 to 0..100. The
        // size stays the same, so lines laid out again only on a change of size would keep their
        // old places.
        box.Pivot = new Vector2(0f, 0.5f);
        ui.Frame();
        Assert.Equal(centred + 50, text.Lines[0].TopLeft.X, 3);
    }

    [Fact]
    public void A_texts_rim_and_shadow_fade_with_its_own_alpha_and_its_canvas_groups()
    {
        using var ui = new UIFixture();
        RectTransform panel = ui.Canvas.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        panel.Entity.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Text text = panel.CreateChild("Label").Stretch().AddText("7", 30, Color.White with { A = 0.5f });
        text.OutlineColor = new Color(0.1f, 0.2f, 0.3f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        ui.Frame();

        // The text's own alpha and the group's multiply to 0.5 × 0.5 = 0.25. The opaque outline
        // gets 0.25 with its colour unchanged, and the shadow 0.8 × 0.25 = 0.2.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), text.OutlineDrawColor);
        Assert.Equal(0.2f, text.ShadowDrawColor.A, 4);
        Assert.Equal(0.25f, text.DrawColor.A, 4);
    }
}
