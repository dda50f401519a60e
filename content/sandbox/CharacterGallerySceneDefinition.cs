using Tarsel.Content.Clips;
using Tarsel.Content.Kit;
using Tarsel.Content.Rigs;
using Tarsel.Engine.Animation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Sandbox scene "Character Gallery": two rows of humanoids facing the camera, each playing one clip of the library
/// (the one-shot clips replay after a pause); in front, one reaching with its right hand for a ball that circles
/// before it and following the ball with its head (the brawl IK controller); every face blinks. The figures cycle through the cast's looks, so each headwear shows.
/// </summary>
public sealed class CharacterGallerySceneDefinition : SceneDefinition
{
    public const string SceneName = "Character Gallery";

    private static readonly string[] RowColors = { "#3D7BE0", "#E04848", "#3DBE5A", "#F2B632", "#9B5CE0", "#1FB5C9", "#FF7F3F" };

    public override string Name => SceneName;

    public override void Assemble(Scene scene)
    {
        // The figures face the camera, so the sun comes from behind it.
        SandboxProps.BrightDay(scene, 25f, 80f, sunYaw: 150f);
        SandboxProps.MainCamera(scene, new Vector3(0f, 2.4f, -6.8f), new Vector3(0f, 0.9f, 1.6f));

        SandboxProps.Lawn(scene, Color.FromHex("#8DD17A"));

        AnimatorController controller = scene.Application.Assets.Get<AnimatorController>(SceneName, AuthorGallery);
        Quaternion facingCamera = Rotations.Euler(0f, 180f, 0f);
        IReadOnlyList<AnimationClip> clips = HumanoidClips.All;
        int perRow = (clips.Count + 1) / 2;
        for (int i = 0; i < clips.Count; i++)
        {
            int row = i / perRow, column = i % perRow;
            var position = new Vector3((column - (perRow - 1) * 0.5f) * 1.35f + row * 0.65f, 0f, row * 2.4f + 1f);
            HumanoidLook look = HumanoidLook.Variant(i, Color.FromHex(RowColors[column % RowColors.Length]));
            Entity figure = HumanoidRig.CreateTemplate(clips[i].Name, look, _ => controller).Instantiate(position, facingCamera);
            figure.AddComponent<ContactShadow>();
            figure.AddComponent(new GalleryPose { State = clips[i].Name, StartTime = 0.13f * i });
            figure.AddComponent(new FaceBlink { Interval = 1.6f + 0.23f * i });
        }

        AddReacher(scene);
    }

    private static void AddReacher(Scene scene)
    {
        Vector3 at = new(-2.2f, 0f, -2.2f);
        Entity ball = Shapes.Add(scene, "Reach Target", Primitives.Sphere(0.09f), Color.FromHex("#FFD23F"), at + new Vector3(-0.3f, 1.3f, -0.45f));
        ball.AddComponent(new Orbiter { Center = at + new Vector3(-0.35f, 1.3f, -0.4f), Radii = new Vector3(0.4f, 0.3f, 0.25f), Speed = 1.3f });

        Template template = HumanoidRig.CreateTemplate("Reacher", HumanoidLook.Variant(0, Color.FromHex("#FF5FB4")), CharacterControllers.Brawl);
        Entity reacher = template.Instantiate(at, Rotations.Euler(0f, 180f, 0f));
        reacher.AddComponent(new FaceBlink { Interval = 1.3f });
        reacher.AddComponent<ContactShadow>();
        reacher.AddComponent(new IKController
        {
            LookTarget = ball,
            LookIKWeight = 1f,
            _rotateRightHand = false,
        }).SetTarget(IKBone.RightHand, ball);
    }

    /// <summary>One state per clip; a one-shot clip holds its end a moment, then fades back to its start.</summary>
    private static void AuthorGallery(AnimatorController controller)
    {
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.IKPass = true;
        foreach (AnimationClip clip in HumanoidClips.All)
        {
            AnimatorState state = layer.AddState(clip.Name, clip);
            if (!clip.IsLooping)
                state.AddTransition(clip.Name).WithExitTime(1.5f).WithDuration(0.3f);
        }
    }
}
