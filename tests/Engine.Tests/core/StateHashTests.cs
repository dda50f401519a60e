using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Core;

/// <summary>The state hash tells apart games that differ in what the simulation goes on from, before anything has moved.</summary>
public sealed class StateHashTests
{
    public enum Difference { None, Scale, Shape, Kinematic }

    /// <summary>A piece at rest in mid-air, out of gravity's reach and stepped once, unlike the plain one only in <paramref name="difference"/>.</summary>
    private static ulong HashOf(Difference difference)
    {
        using var app = new Application();
        Scene scene = app.Scenes.ActiveScene;
        Entity piece = scene.CreateEntity("Piece");
        piece.Transform.Position = new Vector3(0f, 5f, 0f);
        if (difference == Difference.Scale)
            piece.Transform.LocalScale = new Vector3(1f, 0.99f, 1f);
        // The same mass spread otherwise, as a piece cut a little differently would have it.
        piece.AddComponent(new BoxCollider { Size = difference == Difference.Shape ? new Vector3(1f, 0.5f, 1.2f) : new Vector3(1f, 0.5f, 1f) });
        piece.AddComponent(new RigidBody { UseGravity = false, IsKinematic = difference == Difference.Kinematic });
        app.Step(app.Clock.FixedDeltaTime);
        return StateHash.Of(app);
    }

    [Fact]
    public void Pieces_alike_in_place_and_motion_hash_apart_when_their_scale_shape_or_kinematic_switch_differ()
    {
        Assert.Equal(HashOf(Difference.None), HashOf(Difference.None));
        ulong[] hashes = Enum.GetValues<Difference>().Select(HashOf).ToArray();
        Assert.Equal(hashes.Length, hashes.Distinct().Count());
    }
}
