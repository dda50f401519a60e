/*
 * Compares the physical head with the drawn one and watches the blink weight of the face meshes.
 * Each test puts its figures into a fresh RagdollWorld; the blink tests then sample blend shape 0
 * in every callback of a long run, because a blink is brief and its moment is not known
 * beforehand.
 */
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Tests.Templates;

/// <summary>The active ragdoll wears the figure: its bodies fit the skin, and the face that shows is the one that blinks.</summary>
public sealed class RagdollFigureTests : IDisposable
{
    private readonly RagdollWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_head_body_fills_the_big_head_without_poking_out_of_it()
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        var head = RagdollWorld.Bone(ragdoll, "Head").Entity.GetComponent<SphereCollider>()!;
        // The collider's centre is local to the bone, so it is moved to world space. The figure
        // stands at the origin and nothing has been simulated yet, so it can be compared directly
        // with the mesh constant.
        Vector3 centre = head.Transform.TransformPoint(head.Center);

        Assert.True(Vector3.Distance(centre, HumanoidMeshes.HeadCentre) < 0.01f, $"the head's body is centred at {centre}");
        // A sphere no larger than the smallest of the three radii stays inside the head along
        // every axis; at least 80% of it keeps the body from being too small.
        float smallestRadius = MathF.Min(HumanoidMeshes.HeadRadii.X, MathF.Min(HumanoidMeshes.HeadRadii.Y, HumanoidMeshes.HeadRadii.Z));
        Assert.InRange(head.Radius, smallestRadius * 0.8f, smallestRadius);
    }

    [Fact]
    public void Only_the_shown_face_blinks()
    {
        ActiveRagdoll ragdoll = world.AddRagdoll(Vector3.Zero);
        SkinnedMeshRenderer[] faces = ragdoll.Entity.GetComponentsInChildren<SkinnedMeshRenderer>()
            .Where(s => s.Entity.Name == HumanoidRig.FaceName).ToArray();
        // There must be exactly one enabled and one disabled face; any other mix fails here,
        // before blinking is looked at.
        SkinnedMeshRenderer shown = Assert.Single(faces, f => f.Enabled);
        SkinnedMeshRenderer hidden = Assert.Single(faces, f => !f.Enabled);

        // Keeps the highest weight seen in six seconds, since the eyes may be open again by the
        // end.
        float shut = 0f;
        world.Run(6f, () => shut = MathF.Max(shut, shown.GetBlendShapeWeight(0)));

        Assert.True(shut > 50f, $"the shown eyes only closed to {shut:F0}");
        Assert.Equal(0f, hidden.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Figures_standing_apart_do_not_blink_in_step()
    {
        ActiveRagdoll left = world.AddRagdoll(new Vector3(-2f, 0f, 0f));
        ActiveRagdoll right = world.AddRagdoll(new Vector3(2f, 0f, 0f));
        SkinnedMeshRenderer Face(ActiveRagdoll r) => r.Entity.GetComponentsInChildren<SkinnedMeshRenderer>().Single(s => s.Enabled && s.Entity.Name == HumanoidRig.FaceName);
        SkinnedMeshRenderer a = Face(left), b = Face(right);

        int apart = 0;
        world.Run(12f, () =>
        {
            // True only when one figure's eyes are more than half shut and the other's are not, so
            // shared blinks and shared open eyes add nothing.
            if ((a.GetBlendShapeWeight(0) > 50f) != (b.GetBlendShapeWeight(0) > 50f))
                apart++;
        });

        // More than ten such samples are needed, so blinks that are just a frame or two out of
        // step do not pass easily.
        Assert.True(apart > 10, "the two figures blinked together every time");
    }
}
