using Tarsel.Engine.UI;

namespace Tarsel.Content.Kit;

/// <summary>The look of the game's UI pieces, so every panel is built from the same buttons, cards and labels.</summary>
internal static class UIKit
{
    public static Text Label(RectTransform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default)
        => parent.CreateChild(name).Place(anchor, box, position).AddText(content, size, color);

    /// <summary>A big rounded button with a drop shadow and a centred label, that squashes when pressed.</summary>
    public static Button Button(RectTransform parent, string name, string label, Color color, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        RectTransform shadow = parent.CreateChild(name + "Shadow").Place(anchor, size, position + new Vector2(0, -8));
        shadow.AddImage(new Color(0f, 0f, 0f, 0.22f), ImageShape.RoundedRectangle, size.Y * 0.5f).RaycastTarget = false;
        RectTransform rt = parent.CreateChild(name).Place(anchor, size, position);
        rt.AddImage(color, ImageShape.RoundedRectangle, size.Y * 0.5f);
        rt.CreateChild("Label").Stretch().AddText(label, size.Y * 0.42f, Color.White);
        rt.Entity.AddComponent<PressSquash>();
        return rt.Entity.AddComponent<Button>();
    }

    /// <summary>A small loot crate: a pale box tied across and down with a ribbon of <paramref name="ribbon"/>.</summary>
    public static RectTransform LootIcon(RectTransform parent, string name, Color ribbon, float size, Vector2 anchor, Vector2 position = default)
    {
        RectTransform icon = parent.CreateChild(name).Place(anchor, new Vector2(size), position);
        icon.AddImage(Palette.Paper, ImageShape.RoundedRectangle, size * 0.22f).RaycastTarget = false;
        var middle = new Vector2(0.5f, 0.5f);
        icon.CreateChild("Band").Place(middle, new Vector2(size, size * 0.2f)).AddImage(ribbon).RaycastTarget = false;
        icon.CreateChild("Strap").Place(middle, new Vector2(size * 0.2f, size)).AddImage(ribbon).RaycastTarget = false;
        return icon;
    }

    /// <summary>A rounded card with a soft shadow; returns the card to put content on.</summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 size, Color color, Vector2 position = default)
    {
        RectTransform shadow = parent.CreateChild(name + "Shadow").Place(new Vector2(0.5f, 0.5f), size, position + new Vector2(0, -12));
        shadow.AddImage(new Color(0f, 0f, 0f, 0.25f), ImageShape.RoundedRectangle, 40).RaycastTarget = false;
        RectTransform card = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), size, position);
        card.AddImage(color, ImageShape.RoundedRectangle, 40);
        return card;
    }

    /// <summary>A settings row: the feature's name and a switch (a toggle that is on means the feature is off).</summary>
    public static Toggle Switch(RectTransform parent, string name, string caption, Vector2 position)
    {
        RectTransform row = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(520, 90), position);
        row.CreateChild("Caption").Place(new Vector2(0f, 0.5f), new Vector2(330, 80)).AddText(caption, 44, Palette.Ink, TextAnchor.MiddleLeft);
        RectTransform track = row.CreateChild("Track").Place(new Vector2(1f, 0.5f), new Vector2(170, 80));
        Image trackImage = track.AddImage(SwitchLook.OnColor, ImageShape.RoundedRectangle, 40);
        RectTransform knob = track.CreateChild("Knob").Place(new Vector2(1f, 0.5f), new Vector2(68, 68));
        knob.AddImage(Color.White, ImageShape.Circle).RaycastTarget = false;
        Text state = track.CreateChild("State").Place(new Vector2(0.5f, 0.5f), new Vector2(90, 60)).AddText("ON", 26, Color.White);
        Toggle toggle = track.Entity.AddComponent(new Toggle { TargetGraphic = trackImage });
        row.Entity.AddComponent(new SwitchLook { toggle = toggle, track = trackImage, knob = knob, label = state });
        return toggle;
    }

    /// <summary>A settings row: the channel's name and a slider from silent (left) to full (right), in tenths.</summary>
    public static Slider VolumeSlider(RectTransform parent, string name, string caption, Vector2 position)
    {
        RectTransform row = parent.CreateChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(520, 80), position);
        row.CreateChild("Caption").Place(new Vector2(0f, 0.5f), new Vector2(220, 70)).AddText(caption, 36, Palette.Ink, TextAnchor.MiddleLeft);
        RectTransform track = row.CreateChild("Track").Place(new Vector2(1f, 0.5f), new Vector2(280, 26), new Vector2(-10, 0));
        Image trackImage = track.AddImage(SwitchLook.OffColor, ImageShape.RoundedRectangle, 13);
        RectTransform fill = track.CreateChild("Fill").Stretch();
        fill.AddImage(SwitchLook.OnColor, ImageShape.RoundedRectangle, 13).RaycastTarget = false;
        RectTransform handle = track.CreateChild("Handle").Place(new Vector2(0.5f, 0.5f), new Vector2(46, 20));
        handle.AddImage(Color.White, ImageShape.Circle).RaycastTarget = false;
        return track.Entity.AddComponent(new Slider
        {
            TargetGraphic = trackImage, FillRect = fill, HandleRect = handle, MinValue = 0f, MaxValue = 10f, WholeNumbers = true, Value = 10f,
        });
    }

    /// <summary>
    /// A rounded bar that fills with <paramref name="value"/> between 0 and <paramref name="max"/>; returns the bar.
    /// It shows a value, it takes no touches.
    /// </summary>
    public static RectTransform Meter(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color track, Color fill, FloatReference value, FloatReference max)
    {
        RectTransform bar = parent.CreateChild(name).Place(anchor, size, position);
        bar.AddImage(track, ImageShape.RoundedRectangle, size.Y * 0.5f).RaycastTarget = false;
        RectTransform fillRect = bar.CreateChild("Fill").Stretch();
        fillRect.AddImage(fill, ImageShape.RoundedRectangle, size.Y * 0.5f).RaycastTarget = false;
        bar.Entity.AddComponent(new Slider { FillRect = fillRect, Interactable = false });
        bar.Entity.AddComponent(new SetSliderValue { value = value, normalised = true, min = new FloatReference(0f), max = max });
        return bar;
    }

    /// <summary>A full-window panel root with a sliding content child; returns (root, content).</summary>
    public static (RectTransform Root, RectTransform Content) Panel(RectTransform canvas, string name)
    {
        RectTransform root = canvas.CreateChild(name).Stretch();
        RectTransform content = root.CreateChild("Content").Stretch();
        content.Entity.AddComponent<PanelSlide>();
        return (root, content);
    }
}
