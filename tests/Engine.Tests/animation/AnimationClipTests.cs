/*
 * Checks keyed clips by authoring them in code and sampling their tracks directly, with no frame
 * loop. Looping matters in two places: WrapTime wraps or clamps the time, and a sample after the
 * last key either heads back to the first key or holds. The last test instead lets the clip pose a
 * real entity hierarchy.
 */
using Tarsel.Engine.Animation;

namespace Tarsel.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// The last key sits at 0.5 s in a clip 1 s long, which leaves a keyless half where looping and
    /// holding give different results.
    /// </summary>
    private static AnimationClip Swing(bool looping)
    {
        var clip = new AnimationClip("Swing", 1f, looping);
        clip.Rotation("Arm").Key(0f, 0f, 0f, 0f).Key(0.5f, 0f, 90f, 0f);
        clip.Position("Arm", CurveInterpolation.Linear).Key(0f, 0f, 0f, 0f).Key(0.5f, 2f, 0f, 0f);
        return clip;
    }

    [Theory]
    [InlineData(0.25f, 45f, 1f)]
    [InlineData(0.5f, 90f, 2f)]
    [InlineData(0.125f, 22.5f, 0.5f)]
    public void Rotations_slerp_and_linear_positions_lerp_between_keys(float time, float degrees, float x)
    {
        AnimationClip clip = Swing(looping: false);
        // Tracks are indexed in the order Swing creates them, rotation first, so reordering Swing
        // breaks these casts.
        var rotation = (RotationTrack)clip.Tracks[0];
        var position = (VectorTrack)clip.Tracks[1];
        Assert.Equal(degrees, Rotations.Angle(Quaternion.Identity, rotation.Sample(time)), 2);
        TestRig.Near(new Vector3(x, 0f, 0f), position.Sample(time));
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_key_and_its_first_before_it()
    {
        AnimationClip clip = Swing(looping: false);
        var position = (VectorTrack)clip.Tracks[1];
        // 7.3 s clamps to the length, 1 s, which is still past the last key at 0.5 s, so x stays
        // 2.
        TestRig.Near(new Vector3(2f, 0f, 0f), position.Sample(clip.WrapTime(7.3f)));
        Assert.Equal(1f, clip.WrapTime(3f));
        Assert.Equal(0f, clip.WrapTime(-1f));
    }

    [Fact]
    public void A_looping_clip_wraps_and_runs_from_its_last_key_back_to_its_first()
    {
        AnimationClip clip = Swing(looping: true);
        var position = (VectorTrack)clip.Tracks[1];
        Assert.Equal(0.25f, clip.WrapTime(3.25f), 5);
        // Between the last key (0.5 s, x = 2) and the wrapped first key (1 s, x = 0).
        TestRig.Near(new Vector3(1f, 0f, 0f), position.Sample(clip.WrapTime(2.75f)));
        TestRig.Near(position.Sample(0.1f), position.Sample(clip.WrapTime(5.1f)));
    }

    [Fact]
    public void Hermite_tracks_pass_through_their_keys_and_ease_between_them()
    {
        var clip = new AnimationClip("Bob", 2f, looping: false);
        VectorTrack track = clip.Position("Body").Key(0f, Vector3.Zero).Key(1f, Vector3.UnitY).Key(2f, Vector3.Zero);
        TestRig.Near(Vector3.UnitY, track.Sample(1f));
        // The final key lies exactly at the clip's length and must still be returned in full.
        TestRig.Near(Vector3.Zero, track.Sample(2f));
        // Flat tangents at the ends: the first quarter rises slower than a straight line would.
        Assert.True(track.Sample(0.25f).Y < 0.25f);
        // The lower bound at the midpoint rejects a curve that eases in but lags; a cubic with
        // flat ends gives 0.5 here and about 0.16 at 0.25 s.
        Assert.True(track.Sample(0.5f).Y > 0.4f);
    }

    [Fact]
    public void Keys_out_of_order_or_beyond_the_length_are_refused_with_the_track_named()
    {
        var clip = new AnimationClip("Wave", 1f, looping: true);
        RotationTrack track = clip.Rotation("Hips/Spine").Key(0.5f, Quaternion.Identity);
        // Assert.Throws wants the exact type, so a key out of order must not raise the derived
        // ArgumentOutOfRangeException expected for a late one.
        var early = Assert.Throws<ArgumentException>(() => track.Key(0.2f, Quaternion.Identity));
        Assert.Contains("Hips/Spine", early.Message);
        var late = Assert.Throws<ArgumentOutOfRangeException>(() => track.Key(1.5f, Quaternion.Identity));
        Assert.Contains("Wave", late.Message);
    }

    [Fact]
    public void A_clip_poses_any_hierarchy_by_path_without_an_animator()
    {
        using var app = new Application();
        Entity panel = app.Scenes.ActiveScene.CreateEntity("Panel");
        Entity button = app.Scenes.ActiveScene.CreateEntity("Button", panel);
        var clip = new AnimationClip("Open", 1f, looping: false);
        clip.Position("", CurveInterpolation.Linear).Key(0f, 0f, -100f, 0f).Key(1f, 0f, 0f, 0f);
        clip.Scale("Button", CurveInterpolation.Linear).Key(0f, Vector3.Zero).Key(1f, Vector3.One);
        // No entity matches this path; the test passes only if SampleInto skips the track without
        // throwing.
        clip.Rotation("Missing/Child").Key(0f, 0f, 0f, 0f);

        clip.SampleInto(panel.Transform, 0.5f);

        TestRig.Near(new Vector3(0f, -50f, 0f), panel.Transform.LocalPosition);
        TestRig.Near(new Vector3(0.5f, 0.5f, 0.5f), button.Transform.LocalScale);
    }
}
