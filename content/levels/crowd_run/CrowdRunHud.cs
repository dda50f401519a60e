/*
 * Builds the run's number displays and leaves them to keep themselves current. The top bar and the
 * bubble over the leader wrap the same shared crowd-size variable, which CrowdCounter writes, so
 * neither needs a reference to the crowd. World labels take two parts: LabelCanvas makes a
 * separate canvas for the graphic, and a WorldPin on the followed entity holds that graphic. A
 * gate's text, unlike the other numbers, is a fixed string set when its sign is built.
 */
using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>What the run shows on screen: the crowd and coins on the HUD, the crowd's size over the leader, and each gate's number over it.</summary>
internal static class CrowdRunHud
{
    /// <summary>
    /// Reads nothing from the crowd itself, so the level can run it while the frame is being built,
    /// before a leader exists.
    /// </summary>
    public static void TopBar(RectTransform hud, CrowdRunAssets run)
    {
        RectTransform bar = hud.CreateChild("TopBar").Place(new Vector2(0.5f, 1f), new Vector2(520, 96), new Vector2(0, -70));
        bar.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 48);
        bar.Entity.AddComponent<ShrinkToFit>();
        RectTransform crowdChip = bar.CreateChild("Crowd Chip").Place(new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(24, 0));
        // With RaycastTarget off, pointer raycasts pass through this decoration; the chip's other
        // shapes do the same.
        crowdChip.AddImage(Palette.Sky, ImageShape.Circle).RaycastTarget = false;
        crowdChip.CreateChild("Head").Place(new Vector2(0.5f, 0.5f), new Vector2(24, 24), new Vector2(0, 10)).AddImage(Color.White, ImageShape.Circle).RaycastTarget = false;
        crowdChip.CreateChild("Body").Place(new Vector2(0.5f, 0.5f), new Vector2(38, 22), new Vector2(0, -14)).AddImage(Color.White, ImageShape.RoundedRectangle, 11).RaycastTarget = false;
        Text crowd = bar.CreateChild("Crowd").Place(new Vector2(0f, 0.5f), new Vector2(160, 80), new Vector2(100, 0)).AddText("", 48, Palette.Ink, TextAnchor.MiddleLeft);
        // The text is created empty and gets its content from this component, bound to the shared
        // variable.
        crowd.Entity.AddComponent(new SetTextToFloat { value = new FloatReference(run.CrowdSize) });
        crowd.Entity.AddComponent(new NumberPop { value = new FloatReference(run.CrowdSize), gainColour = Palette.Sky });

        RectTransform coinChip = bar.CreateChild("Coin Chip").Place(new Vector2(1f, 0.5f), new Vector2(56, 56), new Vector2(-180, 0));
        coinChip.AddImage(Color.FromHex("#FFD23F"), ImageShape.Circle).RaycastTarget = false;
        Text coins = bar.CreateChild("Coins").Place(new Vector2(1f, 0.5f), new Vector2(150, 80), new Vector2(-24, 0)).AddText("", 44, Palette.Ink, TextAnchor.MiddleLeft);
        coins.Entity.AddComponent(new SetTextToFloat { value = new FloatReference(run.Coins) });
        coins.Entity.AddComponent(new NumberPop { value = new FloatReference(run.Coins), gainColour = Palette.Orange });
    }

    /// <summary>A bubble with the crowd's size, held over the leader's head.</summary>
    public static void CountOverLeader(Scene scene, Transform leader, CrowdRunAssets run, State start)
    {
        RectTransform canvas = LabelCanvas(scene, "Crowd Label");
        RectTransform bubble = canvas.CreateChild("Bubble").Place(Vector2.Zero, new Vector2(110, 70));
        bubble.AddImage(Palette.Sky, ImageShape.RoundedRectangle, 35).RaycastTarget = false;
        Text text = bubble.CreateChild("Count").Stretch().AddText("", 44, Color.White);
        text.Entity.AddComponent(new SetTextToFloat { value = new FloatReference(run.CrowdSize) });
        // The pop sits on the bubble, not on the text inside it. Its gain colour is yellow because
        // the bubble is already the sky blue that the top bar uses for gains.
        bubble.Entity.AddComponent(new NumberPop { value = new FloatReference(run.CrowdSize), gainColour = Palette.Yellow });
        // The pin goes on the leader while the bubble stays in its own canvas. The leader's origin
        // is at its feet and its capsule is 1.8 high, so a lift of 2.5 clears the head.
        leader.Entity.AddComponent(new WorldPin { label = bubble, lift = 2.5f, hiddenIn = start });
    }

    /// <summary>The gate's number, big, over its middle.</summary>
    public static void GateSign(Scene scene, Transform gate, Collider trigger, string label, Color colour)
    {
        RectTransform canvas = LabelCanvas(scene, $"{gate.Entity.Name} Sign");
        RectTransform sign = canvas.CreateChild("Sign").Place(Vector2.Zero, new Vector2(150, 84));
        sign.AddImage(colour, ImageShape.RoundedRectangle, 24).RaycastTarget = false;
        sign.CreateChild("Number").Stretch().AddText(label, 56, Color.White);
        // No lift is needed because a gate's origin is already the middle of its panel. Passing
        // the trigger ties the sign to the collider that makes the gate work.
        gate.Entity.AddComponent(new WorldPin { label = sign, lift = 0f, whileEnabled = trigger, maxDistance = 40f });
    }

    /// <summary>A canvas of its own behind the HUD, for labels pinned to the world.</summary>
    private static RectTransform LabelCanvas(Scene scene, string name)
    {
        Entity root = scene.CreateEntity(name);
        RectTransform canvas = root.AddComponent<RectTransform>();
        root.AddComponent(new Canvas { SortOrder = -1 });
        root.AddComponent<TextLook>();
        return canvas;
    }
}
