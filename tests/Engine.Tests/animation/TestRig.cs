/*
 * Supplies the animation tests with a ready-made humanoid and a tolerant position check. Build
 * creates the trunk bone by bone and hands arms and legs to Limb, which chains three bones through
 * Bone; positions are local to the parent, so heights add up along the chain. Near stands apart
 * from the rig and can compare any two points.
 */
using Tarsel.Engine.Animation;

namespace Tarsel.Engine.Tests.Animation;

/// <summary>A small humanoid skeleton, 2 units tall, facing +Z (its left on −X), with every bone at identity rotation.</summary>
internal static class TestRig
{
    public static Entity Build(Scene scene, string name = "Rig", AnimatorController? controller = null)
    {
        // The scope covers the whole hierarchy and the Animator, and closes as root is returned.
        using (scene.Build())
        {
            Entity root = scene.CreateEntity(name);
            Entity hips = Bone(scene, "Hips", root, 0f, 1f, 0f);
            Entity spine = Bone(scene, "Spine", hips, 0f, 0.1f, 0f);
            Entity chest = Bone(scene, "Chest", spine, 0f, 0.2f, 0f);
            Entity neck = Bone(scene, "Neck", chest, 0f, 0.3f, 0f);
            Bone(scene, "Head", neck, 0f, 0.1f, 0f);
            // The shoulder is at height 1.3 + 0.25 = 1.55 and two segments of 0.3 put the hand at
            // 0.95. The sign of x is the only difference between the sides.
            Limb(scene, chest, "Left", "UpperArm", "LowerArm", "Hand", -0.2f, 0.25f, -0.3f);
            Limb(scene, chest, "Right", "UpperArm", "LowerArm", "Hand", 0.2f, 0.25f, -0.3f);
            Limb(scene, hips, "Left", "UpperLeg", "LowerLeg", "Foot", -0.1f, -0.05f, -0.45f);
            Limb(scene, hips, "Right", "UpperLeg", "LowerLeg", "Foot", 0.1f, -0.05f, -0.45f);
            // Added last, when the bones already exist under root.
            root.AddComponent(new Animator { Controller = controller });
            return root;
        }
    }

    private static void Limb(Scene scene, Entity parent, string side, string upper, string lower, string end, float x, float y, float segment)
    {
        Entity a = Bone(scene, side + upper, parent, x, y, 0f);
        Entity b = Bone(scene, side + lower, a, 0f, segment, 0f);
        Bone(scene, side + end, b, 0f, segment, 0f);
    }

    private static Entity Bone(Scene scene, string name, Entity parent, float x, float y, float z)
    {
        Entity e = scene.CreateEntity(name, parent);
        e.Transform.LocalPosition = new Vector3(x, y, z);
        return e;
    }

    /// <summary>
    /// Compares the distance between the points, not each component; a NaN position fails too,
    /// since no comparison with NaN is true.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
}
