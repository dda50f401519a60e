using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Clips;

/// <summary>
/// Authors a humanoid clip as whole poses at key times. Each pose names the bones it turns away from rest (Euler
/// degrees) and the hips' height and offset; a bone one pose turns is keyed at rest in the poses that leave it out,
/// so every pose reads completely on its own.
/// </summary>
internal sealed class PoseClipWriter
{
    private readonly string name;
    private readonly float length;
    private readonly bool looping;
    private readonly List<(float time, Vector3 hips, BoneTurn[] turns)> poses = new();

    public PoseClipWriter(string name, float length, bool looping)
    {
        this.name = name;
        this.length = length;
        this.looping = looping;
    }

    public static readonly Vector3 StandingHips = HumanoidRig.Bones[0].LocalPosition;

    public PoseClipWriter Pose(float time, params BoneTurn[] turns) => Pose(time, StandingHips, turns);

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
        VectorTrack hips = clip.Position(HumanoidRig.PathOf("Hips"));
        foreach ((float time, Vector3 hipsAt, _) in poses)
            hips.Key(time, hipsAt);
        foreach (string bone in bones)
        {
            RotationTrack track = clip.Rotation(HumanoidRig.PathOf(bone));
            foreach ((float time, _, BoneTurn[] turns) in poses)
            {
                BoneTurn turn = Array.Find(turns, t => t.Bone == bone);
                track.Key(time, turn.X, turn.Y, turn.Z);
            }
        }
        return clip;
    }
}

/// <summary>A bone turned from rest by Euler angles in degrees.</summary>
internal readonly record struct BoneTurn(string Bone, float X, float Y = 0f, float Z = 0f);
