/*
 * Tests stacked obstacles, the scaler that picks how many obstacles to show, and the finish that
 * clears them from its box. Pieces are built with the fixture's helpers, and time is advanced so
 * that the components can start and look at their surroundings before anything is asserted.
 */
using Tarsel.Engine.Physics;
using Tarsel.Engine.Settings;

namespace Tarsel.Game.Tests.LevelObjects;

public sealed class ObstacleTests : LevelObjectFixture
{
    /// <summary>
    /// Unit cubes, so centres at 0.5, 1.5 and 2.5 stack face to face. Layer and tag are set before
    /// the Obstacle is added.
    /// </summary>
    private Obstacle Piece(string name, Vector3 position, int layer)
    {
        Entity e = Block(name, position, Vector3.One);
        e.Layer = layer;
        e.Tag = "Obstacle";
        return e.AddComponent<Obstacle>();
    }

    [Fact]
    public void A_tower_of_three_knows_its_top_and_heights_and_a_hit_on_top_clears_the_cluster()
    {
        // A layer of its own keeps the tower apart from the ground block, which stays on its
        // default layer.
        int layer = Layers.Define("Tower");
        Obstacle low = Piece("Low", new Vector3(0f, 0.5f, 0f), layer);
        Obstacle middle = Piece("Middle", new Vector3(0f, 1.5f, 0f), layer);
        Obstacle high = Piece("High", new Vector3(0f, 2.5f, 0f), layer);
        Block("Ceiling-free ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Seconds(0.2f);
        Assert.True(high.top);
        Assert.False(middle.top);
        Assert.False(low.top);
        Assert.Equal(3, high.height);
        Assert.Equal(2, middle.height);
        Assert.Equal(1, low.height);
        // Three is the whole tower, so a piece's neighbours include the piece itself.
        Assert.Equal(3, high.neighbours.Count);
        // A hit on a piece that is not the top changes nothing; the hit on the top one clears the
        // flag across the cluster.
        middle.OnHit();
        Assert.True(high.top);
        high.OnHit();
        Assert.False(high.top || middle.top || low.top);
    }

    [Fact]
    public void A_fixed_height_piece_keeps_its_authored_top()
    {
        Entity e = Block("Fixed", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var piece = e.AddComponent(new Obstacle { fixedHeight = true, top = true, height = 4 });
        Block("Roof", new Vector3(0f, 3f, 0f), Vector3.One);
        // The roof above does not take away the authored top flag, but the authored height of 4
        // does read 1 afterwards.
        Seconds(0.2f);
        Assert.True(piece.top);
        Assert.Equal(1, piece.height);
    }

    /// <summary>
    /// The upper bound matches ten obstacles times the difficulty, held at ten: 0.6 gives 6, 1.0
    /// gives 10, and 1.4 is cut from 14 to 10.
    /// </summary>
    [Theory]
    [InlineData(3, 0.6f, 6)]
    [InlineData(5, 1.0f, 10)]
    [InlineData(12, 1.4f, 10)]
    public void The_scaler_shows_more_obstacles_as_levels_are_played(int played, float difficulty, int maxShown)
    {
        for (int i = 0; i < 6; i++)
            App.Scenes.Register(new[] { new TestScene($"Scene{i}", i, _ => { }) });
        StoredSettings.SetInt("TotalLevels", played);
        Entity root = Scene.CreateEntity("Obstacles");
        for (int i = 0; i < 10; i++)
            Scene.CreateEntity($"Obstacle{i}", root).Tag = "Obstacle";
        Entity untagged = Scene.CreateEntity("Decoration", root);
        var scaler = root.AddComponent<ObstacleScaler>();
        Frames(1);
        Assert.Equal(difficulty, scaler.difficulty, 4);
        int shown = 0;
        for (int i = 0; i < 10; i++)
            shown += root.Transform.GetChild(i).Entity.ActiveSelf ? 1 : 0;
        // Checks a range because the exact count is not fixed; at least one obstacle must be
        // showing.
        Assert.InRange(shown, 1, maxShown);
        Assert.True(untagged.ActiveSelf);
    }

    [Fact]
    public void The_scaler_with_no_tagged_children_activates_nothing()
    {
        Entity root = Scene.CreateEntity("Obstacles");
        Entity plain = Scene.CreateEntity("Plain", root);
        root.AddComponent<ObstacleScaler>();
        Frames(1);
        Assert.True(plain.ActiveSelf);
    }

    [Fact]
    public void The_finish_destroys_obstacles_in_its_box_and_leaves_the_rest()
    {
        Entity inside = Block("Inside", new Vector3(0f, 0.5f, 10f), Vector3.One);
        inside.Tag = "Obstacle";
        Entity untagged = Block("Untagged", new Vector3(1.5f, 0.5f, 10f), Vector3.One);
        Entity outside = Block("Outside", new Vector3(0f, 0.5f, 20f), Vector3.One);
        outside.Tag = "Obstacle";
        Entity finish = Scene.CreateEntity("Finish");
        finish.Transform.Position = new Vector3(0f, 0f, 8f);
        // The centre offset moves the box from z = 8 to 10, so it spans z 8 to 12 and x -3 to 3.
        // The untagged block at x = 1.5 is inside and survives for lack of the tag; the tagged one
        // at z = 20 survives by distance.
        finish.AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, 2f), Size = new Vector3(6f, 2f, 4f), IsTrigger = true });
        finish.AddComponent<Finish>();
        Frames(2);
        Assert.False(inside.Alive());
        Assert.True(untagged.Alive());
        Assert.True(outside.Alive());
    }
}
