/*
 * Measures how far a ragdoll strays from its animated skeleton for several headings and speeds,
 * and appends one line of figures per case to a text file. It asserts nothing, so a case fails
 * only when something throws. The target folder must already exist, because appending creates the
 * file but not its directory.
 */
namespace Tarsel.Content.Tests.Ragdoll;
public sealed class Probe
{
    [Theory]
    [InlineData(0f, 1.5f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(90f, 1.5f, 180f)]
    [InlineData(180f, 0f, 0f)]
    public void Dump(float yaw, float speed, float dirYaw)
    {
        using var world = new RagdollWorld();
        ActiveRagdoll r = world.AddRagdoll(Vector3.Zero, yaw);
        world.Run(1f);
        // Turns +Z by the heading, so 180 gives −Z; with speed 0 the command is zero.
        Vector3 dir = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, dirYaw, 0)) * speed;
        var cmd = r.Entity.AddComponent(new MoveCommand { Direction = dir });
        var lines = new List<string>();
        // The lowest head height starts at 9, well above any real one, so the first frame replaces
        // it.
        float worstAng = 0; string worstAngBone = ""; float t = 0, worst = 0, minHead = 9; string worstBone = "";
        Transform head = RagdollWorld.Bone(r, "Head"), hips = RagdollWorld.Bone(r, "Hips");
        world.Run(4f, () =>
        {
            t += RagdollWorld.FrameTime;
            minHead = MathF.Min(minHead, head.Position.Y);
            foreach (Bone b in r.BoneList) { float g = Vector3.Distance(b.Transform.Position, b.animatedBone!.Position); if (t > 1 && g > worst) { worst = g; worstBone = b.Entity.Name + "@" + t.ToString("F2") + " animY=" + b.animatedBone.Position.Y.ToString("F2") + " physY=" + b.Transform.Position.Y.ToString("F2") + " ang=" + Rotations.Angle(b.Transform.LocalRotation, b.animatedBone.LocalRotation).ToString("F1"); } }
            // The largest angle is tracked apart from the largest distance, as they may fall on
            // different bones or frames.
            if (t > 1) foreach (Bone b in r.BoneList) { float a = Rotations.Angle(b.Transform.LocalRotation, b.animatedBone!.LocalRotation); if (a > worstAng) { worstAng = a; worstAngBone = b.Entity.Name; } }
        });
        lines.Add($"yaw={yaw} speed={speed} dirYaw={dirYaw}: worst={worst:F3} {worstBone} minHead={minHead:F2} worstAng={worstAng:F1} {worstAngBone} R={r.Transform.Position} hipsFwd={hips.Forward} rootFwd={r.Transform.Forward} speedParam={r.animatedAnimator!.GetFloat("Speed")}");
        File.AppendAllLines("/tmp/probe/out2.txt", lines);
    }
}
