using Tarsel.Content.Kit;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.StyleBreak;

/// <summary>
/// The fitting room's HUD: a column of category rows at the left (previous arrow, category name, next arrow) and the
/// DONE button at the right, which wins the level.
/// </summary>
internal static class FittingRoomHud
{
    /// <summary>The rows, top to bottom: the row's name and the room's change for it.</summary>
    public static (string Name, Func<FittingRoom, Action<int>> Change)[] Rows { get; } =
    {
        ("Hair", room => room.ChangeHairButton),
        ("Face", room => room.ChangeFaceButton),
        ("Chest", room => room.ChangeChestButton),
        ("Pants", room => room.ChangePantsButton),
        ("Boots", room => room.ChangeBootsButton),
    };

    /// <summary>Path of a row's button below the canvas ("Previous" or "Next").</summary>
    public static string ButtonPath(string row, string button) => $"Canvas/Hud/Content/Wardrobe/{row}/{button}";

    public const string DonePath = "Canvas/Hud/Content/Done";

    private const float RowHeight = 80f;
    private const float RowSpacing = 78f;

    public static void Build(RectTransform hud, FittingRoom room, LevelFrame frame)
    {
        RectTransform bar = hud.CreateChild("TopBar").Place(new Vector2(0.5f, 1f), new Vector2(520, 76), new Vector2(0, -60));
        bar.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 38);
        Text level = bar.CreateChild("Level").Stretch().AddText("", 34, Palette.Purple);
        level.Entity.AddComponent(new SetTextToFloat { prefix = "LEVEL ", suffix = "  ·  STYLE BREAK", value = new FloatReference(frame.Assets.Level) });

        // Hung from just under the top bar, rows close enough that the last one ends above the tutorial hint.
        RectTransform column = hud.CreateChild("Wardrobe").Place(new Vector2(0f, 1f), new Vector2(380, RowSpacing * (Rows.Length - 1) + RowHeight), new Vector2(225, -140));
        Color[] colours = { Palette.Pink, Palette.Yellow, Palette.Teal, Palette.Sky, Palette.Orange };
        for (int i = 0; i < Rows.Length; i++)
        {
            (string name, Func<FittingRoom, Action<int>> change) = Rows[i];
            Action<int> step = change(room);
            RectTransform row = column.CreateChild(name).Place(new Vector2(0.5f, 1f), new Vector2(380, RowHeight), new Vector2(0, -RowSpacing * i));
            RectTransform pill = row.CreateChild("Pill").Place(new Vector2(0.5f, 0.5f), new Vector2(210, 64));
            pill.AddImage(Palette.Paper, ImageShape.RoundedRectangle, 32).RaycastTarget = false;
            pill.CreateChild("Name").Stretch().AddText(name.ToUpperInvariant(), 30, Palette.Ink);
            Button previous = UIKit.Button(row, "Previous", "<", colours[i], new Vector2(0f, 0.5f), new Vector2(72, 72), new Vector2(40, 0));
            previous.OnClick.AddListener(() => step(-1), room);
            Button next = UIKit.Button(row, "Next", ">", colours[i], new Vector2(1f, 0.5f), new Vector2(72, 72), new Vector2(-40, 0));
            next.OnClick.AddListener(() => step(1), room);
        }

        Button done = UIKit.Button(hud, "Done", "DONE", Palette.Green, new Vector2(1f, 0.5f), new Vector2(240, 100), new Vector2(-170, -110));
        done.Entity.AddComponent<Pulse>().amount = 0.04f;
        done.OnClick.AddListener(() =>
        {
            if (frame.Assets.Play.isActive)
                StateManager.SetState(frame.Assets.Win);
        }, room);
    }
}
