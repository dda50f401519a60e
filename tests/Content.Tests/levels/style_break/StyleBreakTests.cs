/*
 * Plays the fitting-room level through a scripted player and checks what the avatar wears, how
 * keys change it, where the controls sit on screen and that the worn face blinks. A test opens a
 * player that lands in the level, then reads the room's fields or the scene's entities directly.
 * Players opened by one test share its temporary data directory, so what the first saves the
 * second can load. Log lines of warning level or above collect in one list, which the item test
 * requires to stay empty. xUnit builds a new instance per test case, so neither directory nor list
 * carries over.
 */
using Tarsel.Content.Levels.StyleBreak;
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Tests.Levels.StyleBreak;

public sealed class StyleBreakTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("tarsel-style-").FullName;
    private readonly List<string> warnings = new();

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>
    /// Stores this scene's index as the saved level so the player starts there, then runs 0.4 s
    /// past loading before handing over. The caller must dispose the player, and do so before the
    /// data directory is deleted.
    /// </summary>
    private ScriptedPlayer Open()
    {
        int level = BuildList.IndexOf(StyleBreakLevel.SceneName);
        var player = new ScriptedPlayer(dataDirectory, storedLevel: level, logSink: (l, line) => { if (l >= LogLevel.Warning) warnings.Add(line); });
        player.WaitForLevel(level);
        player.Run(0.4f);
        return player;
    }

    private static FittingRoom Room(ScriptedPlayer player) => player.Scene.FindFirst<FittingRoom>()!;

    /// <summary>
    /// Names rather than entities, so outfits from two separate sessions can be compared. The order
    /// is fixed, and an empty slot throws here.
    /// </summary>
    private static string[] Worn(FittingRoom room) => new[] { room.currentChest, room.currentpants, room.currentboots, room.currentFace, room.currentHair }.Select(e => e!.Name).ToArray();

    public static TheoryData<string> Categories => new() { "Chest", "Pants", "Boots", "Face", "Hair" };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_item_of_a_category_goes_on_the_avatar_bound_to_its_bones_without_a_warning_and_each_looks_its_own(string category)
    {
        using ScriptedPlayer player = Open();
        FittingRoom room = Room(player);
        Entity avatar = room.mainBody!;
        (Action<int> step, Func<Entity?> worn, int count) = category switch
        {
            "Chest" => ((Action<int>)room.ChangeChestButton, (Func<Entity?>)(() => room.currentChest), room.Chests.Count),
            "Pants" => (room.ChangePantsButton, () => room.currentpants, room.Pants.Count),
            "Boots" => (room.ChangeBootsButton, () => room.currentboots, room.Boots.Count),
            "Face" => (room.ChangeFaceButton, () => room.currentFace, room.faces.Count),
            _ => (room.ChangeHairButton, () => room.currentHair, room.hairs.Count),
        };
        // With fewer than three items the loop below would prove little about stepping through a
        // category.
        Assert.True(count >= 3, $"{category} has {count} items");
        var looks = new HashSet<string>();
        for (int i = 0; i < count; i++)
        {
            // Steps before looking, so the item worn at the start is seen last: with three items
            // from index 0 the order is 1, 2, 0, which needs the index to wrap.
            step(1);
            player.Run(0.05f);
            Entity item = worn()!;
            SkinnedMeshRenderer[] meshes = item.GetComponentsInChildren<SkinnedMeshRenderer>();
            Assert.NotEmpty(meshes);
            // Same, not Equal: the item must be skinned to the avatar's own transforms, or it
            // would not move with the avatar's pose.
            Assert.All(meshes, m => Assert.All(m.Bones, bone => Assert.Same(avatar.Transform.Find(HumanoidRig.PathOf(bone.Entity.Name)), bone)));
            // The item must not bring along a skeleton of its own.
            Assert.Null(item.Transform.Find("Hips"));
            // A look is mesh names plus material colours, so a recoloured mesh counts as new,
            // while two identical items collapse into one entry and fail the count below.
            looks.Add(string.Join("+", meshes.Select(m => $"{m.SharedMesh!.Name}:{string.Join(",", m.SharedMaterials.Select(x => x!.Color))}")));
        }
        Assert.Equal(count, looks.Count);
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_keys_step_the_categories_R_steps_the_face_back_instead_of_reloading_and_the_outfit_is_worn_again_next_visit()
    {
        string[] outfit;
        using (ScriptedPlayer player = Open())
        {
            player.TapToPlay();
            player.WaitForState("Play");
            Scene scene = player.Scene;
            foreach (Key key in new[] { Key.Q, Key.Q, Key.A, Key.X, Key.R, Key.D })
                player.TapKey(key);
            // A reload would have replaced the scene object.
            Assert.Same(scene, player.Scene);
            FittingRoom room = Room(player);
            Assert.Equal((0, 2, 0, 0, 2), (room.chestIndex, room.pantIndex, room.bootsIndex, room.faceIndex, room.hairIndex));
            outfit = Worn(room);
        }
        // The first player is disposed by now, so the outfit can only have come back through the
        // shared data directory.
        using (ScriptedPlayer again = Open())
            Assert.Equal(outfit, Worn(Room(again)));
    }

    [Fact]
    public void With_the_first_visit_hint_showing_no_fitting_room_control_lies_over_it_or_the_top_bar()
    {
        using ScriptedPlayer player = Open();
        player.TapToPlay();
        player.WaitForState("Play");
        player.Run(1f);

        Rect Box(string path) => player.Scene.Find(path)!.GetComponent<Image>()!.ScreenRect;
        Rect hint = Box("Canvas/Hud/Content/TutorialHint/Pill");
        Rect bar = Box("Canvas/Hud/Content/TopBar");
        var controls = FittingRoomHud.Rows.Select(row => $"Canvas/Hud/Content/Wardrobe/{row.Name}/Pill")
            .Concat(FittingRoomHud.Rows.SelectMany(row => new[] { FittingRoomHud.ButtonPath(row.Name, "Previous"), FittingRoomHud.ButtonPath(row.Name, "Next") }))
            .Append(FittingRoomHud.DonePath);
        foreach (string control in controls)
        {
            Rect box = Box(control);
            Assert.False(Overlap(box, hint), $"{control} at {box} lies over the hint at {hint}");
            Assert.False(Overlap(box, bar), $"{control} at {box} lies over the top bar at {bar}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one ending at X = 10
    /// and another starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Fact]
    public void The_worn_face_blinks()
    {
        using ScriptedPlayer player = Open();
        SkinnedMeshRenderer face = Room(player).currentFace!.GetComponentsInChildren<SkinnedMeshRenderer>().First(m => m.BlendShapeCount > 0);
        Assert.NotNull(face.Entity.GetComponent<BlinkController>());
        float most = 0f;
        // Samples the weight on each of 300 frames, five seconds in all, and keeps the peak,
        // because a blink is short and the eyes may be open again at the end.
        for (int i = 0; i < 60 * 5; i++)
        {
            player.Run(1f / 60f);
            most = MathF.Max(most, face.GetBlendShapeWeight(0));
        }
        Assert.True(most > 50f, $"the eyes shut at most to {most}");
    }
}
