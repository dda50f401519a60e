/*
 * Checks the conversion of a wanted rotation into a joint's target rotation, which is expressed
 * relative to a start rotation and in the joint's own axes. Each test makes one body with a joint,
 * calls the extension and reads TargetRotation straight back, so no frame is stepped.
 */
using Tarsel.Engine.Physics;

namespace Tarsel.Game.Tests.Ragdoll;

public sealed class SixAxisJointExtensionsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(170f, 300f, 80f)]
    public void A_target_equal_to_the_start_gives_the_identity_target_in_both_spaces(float x, float y, float z)
    {
        using var app = new Application();
        Entity e = app.Scenes.ActiveScene.CreateEntity("Limb");
        e.AddComponent<RigidBody>();
        // Axes other than X and Y make the change into joint axes a real one; it has to cancel out
        // when target and start are equal.
        var joint = e.AddComponent(new SixAxisJoint { Axis = Vector3.UnitZ, SecondaryAxis = Vector3.UnitX });
        Quaternion start = Rotations.Euler(x, y, z);

        joint.SetTargetRotationLocal(start, start);
        Assert.True(Rotations.Angle(joint.TargetRotation, Quaternion.Identity) < 1e-2f);
        joint.SetTargetRotation(start, start);
        Assert.True(Rotations.Angle(joint.TargetRotation, Quaternion.Identity) < 1e-2f);
    }

    [Fact]
    public void The_target_is_the_inverse_turn_from_the_start_in_the_joint_axes()
    {
        using var app = new Application();
        Entity e = app.Scenes.ActiveScene.CreateEntity("Limb");
        e.AddComponent<RigidBody>();
        var joint = e.AddComponent<SixAxisJoint>();

        joint.SetTargetRotationLocal(Rotations.Euler(30f, 0f, 0f), Quaternion.Identity);
        Assert.True(Rotations.Angle(joint.TargetRotation, Rotations.Euler(-30f, 0f, 0f)) < 1e-2f);

        // With the primary axis along Z, a turn about the body's Z is a turn about the joint's X.
        joint.Axis = Vector3.UnitZ;
        joint.SecondaryAxis = Vector3.UnitY;
        joint.SetTargetRotationLocal(Rotations.Euler(0f, 0f, 40f), Quaternion.Identity);
        // A quaternion's vector part is its axis times the sine of half the angle, here sin 20° or
        // about 0.34, so it can be normalised. The sign is ignored below because the target is the
        // inverse turn.
        Vector3 axisOfTurn = Vector3.Normalize(new Vector3(joint.TargetRotation.X, joint.TargetRotation.Y, joint.TargetRotation.Z));
        Assert.True(MathF.Abs(axisOfTurn.X) > 0.99f, $"turn axis {axisOfTurn}");
    }
}
