using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Clips;

/// <summary>
/// Authors a clip of a rig with a "Hips" root bone (the humanoid's unless another rig is named) as whole poses at
/// key times. Each pose names the bones it turns away from rest (Euler degrees) and the hips' height and offset; a
/// bone one pose turns is keyed at rest in the poses that leave it out, so every pose reads completely on its own.
/// </summary>
internal sealed class PoseClipWriter
{
    private readonly string name;
    private readonly float length;
    private readonly bool looping;
    private readonly Func<string, string> pathOf;
    private readonly Vector3 standingHips;
    private readonly List<(float time, Vector3 hips, BoneTurn[] turns)> poses = new();

    /// <param name="pathOf">A bone's path below the rig's root (the humanoid's by default).</param>
    /// <param name="standingHips">The hips' rest position, where poses that do not move them keep them.</param>
    public PoseClipWriter(string name, float length, bool looping, Func<string, string>? pathOf = null, Vector3? standingHips = null)
    {
        this.name = name;
        this.length = length;
        this.looping = looping;
        this.pathOf = pathOf ?? HumanoidRig.PathOf;
        this.standingHips = standingHips ?? StandingHips;
    }

    public static readonly Vector3 StandingHips = HumanoidRig.Bones[0].LocalPosition;

    public PoseClipWriter Pose(float time, params BoneTurn[] turns) => Pose(time, standingHips, turns);

    public PoseClipWriter Pose(float time, Vector3 hips, params BoneTurn[] turns)
    {
        poses.Add((time, hips, turns));
        return this;
    }

    /// <summary>The same pose with left and right swapped (turns about Y and Z change sign).</summary>
    public static BoneTurn[] Mirror(BoneTurn[] turns)
    {
        var mirrored = new BoneTurn[turns.Length];
        for (int i = 0; i < turns.Length; i++)
        {
            BoneTurn t = turns[i];
            string bone = t.Bone.StartsWith("Left", StringComparison.Ordinal) ? "Right" + t.Bone[4..]
                : t.Bone.StartsWith("Right", StringComparison.Ordinal) ? "Left" + t.Bone[5..]
                : t.Bone;
            mirrored[i] = new BoneTurn(bone, t.X, -t.Y, -t.Z);
        }
        return mirrored;
    }

    public AnimationClip Build()
    {
        var clip = new AnimationClip(name, length, looping);
        var bones = new List<string>();
        foreach ((_, _, BoneTurn[] turns) in poses)
        {
            foreach (BoneTurn t in turns)
            {
                if (!bones.Contains(t.Bone))
                    bones.Add(t.Bone);
            }
        }
        VectorTrack hips = clip.Position(pathOf("Hips"));
        foreach ((float time, Vector3 hipsAt, _) in poses)
            hips.Key(time, hipsAt);
        foreach (string bone in bones)
        {
            RotationTrack track = clip.Rotation(pathOf(bone));
            foreach ((float time, _, BoneTurn[] turns) in poses)
            {
                BoneTurn turn = Array.Find(turns, t => t.Bone == bone);
                track.Key(time, turn.X, turn.Y, turn.Z);
            }
        }
        return clip;
    }
}
