/*
 * Loads the character gallery from the full content catalog, runs it for a second and checks what
 * its figures are doing. The evidence is found by entity name: each clip's animator is on an
 * entity named after the clip, and the reaching figure and its target have names of their own.
 */
using Tarsel.Content.Clips;
using Tarsel.Content.Rigs;
using Tarsel.Content.Sandbox;
using Tarsel.Engine.Animation;

namespace Tarsel.Content.Tests.Sandbox;

public sealed class CharacterGallerySceneTests : IDisposable
{
    private readonly Application app = new();

    public CharacterGallerySceneTests() => app.Scenes.Register(ContentCatalog.CreateScenes());

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_gallery_plays_every_clip_reaches_for_the_ball_and_blinks()
    {
        Assert.True(app.Scenes.TryGetScene(CharacterGallerySceneDefinition.SceneName, out SceneDefinition gallery));
        Assert.Equal(-1, gallery.BuildIndex);
        Scene scene = app.Scenes.LoadNow(CharacterGallerySceneDefinition.SceneName);
        new HeadlessRunner(app).Run(60);

        var animators = new List<Animator>();
        scene.FindAll(animators);
        foreach (AnimationClip clip in HumanoidClips.All)
        {
            // During a transition the clip may be the current state or the one being blended in,
            // so either counts.
            Assert.Contains(animators, a => a.Entity.Name == clip.Name
                && (a.GetCurrentAnimatorStateInfo(0).IsName(clip.Name) || a.GetNextAnimatorStateInfo(0).IsName(clip.Name)));
        }

        Animator reacher = animators.Single(a => a.Entity.Name == "Reacher");
        Vector3 ball = scene.Find("Reach Target")!.Transform.Position;
        Assert.True(Vector3.Distance(ball, reacher.GetBoneTransform(HumanBodyBones.RightHand)!.Position) < 0.1f);

        var faces = new List<SkinnedMeshRenderer>();
        scene.FindAll(faces);
        bool blinking = false;
        // Blinks are short and their moment is not fixed here, so weights are sampled after each
        // frame for up to two more seconds, stopping at the first face past 50.
        for (int i = 0; i < 120 && !blinking; i++)
        {
            app.Step(1f / 60f);
            blinking = faces.Any(f => f.Entity.Name == HumanoidRig.FaceName && f.GetBlendShapeWeight(0) > 50f);
        }
        Assert.True(blinking);
    }
}
