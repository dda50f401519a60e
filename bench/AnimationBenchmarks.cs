using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tarsel.Content.Clips;
using Tarsel.Content.Rigs;
using Tarsel.Content;
using Tarsel.Engine.Animation;

namespace Tarsel.Bench;

/// <summary>
/// 50 brawl humanoids walking and running at different speeds, each reaching for a circling goal with both hands
/// and looking at it through an <see cref="IKController"/>: one headless frame (state machines, pose blending, the
/// IK hooks and solve), and the same frame with every body and face skinned as drawing would ask. Allocation per
/// frame is the memory diagnoser's figure per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(ShortConfig))]
public class AnimationBenchmarks
{
    private const int Figures = 50;
    private const float FrameTime = 1f / 60f;

    private readonly List<SkinnedMeshRenderer> skins = new();
    private Application app = null!;

    private sealed class ShortConfig : BenchmarkDotNet.Configs.ManualConfig
    {
        public ShortConfig() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10));
    }

    [GlobalSetup]
    public void Build()
    {
        app = new Application(new ApplicationOptions { Seed = 1 });
        Scene scene = app.Scenes.ActiveScene;
        Template template = HumanoidRig.CreateTemplate("Brawler", HumanoidLook.Default, CharacterControllers.Brawl);
        for (int i = 0; i < Figures; i++)
        {
            var at = new Vector3(i % 10 * 2f, 0f, i / 10 * 2f);
            Entity figure = template.Instantiate(at, Quaternion.Identity);
            figure.GetComponent<Animator>()!.SetFloat("Speed", i % 6);
            Entity goal = scene.CreateEntity("Goal").At(at + new Vector3(0f, 1.2f, 0.5f));
            goal.AddComponent(new Circler { Phase = i });
            IKController ik = figure.AddComponent(new IKController { LookTarget = goal, LookIKWeight = 1f, _rotateLeftHand = true });
            ik.SetTarget(IKBone.LeftHand, goal);
            ik.SetTarget(IKBone.RightHand, goal);
        }
        scene.FindAll(skins);
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Close() => app.Dispose();

    [Benchmark]
    public void Frame()
    {
        app.MakeCurrent();
        app.Step(FrameTime);
    }

    [Benchmark]
    public int FrameWithSkinning()
    {
        Frame();
        int vertices = 0;
        foreach (SkinnedMeshRenderer skin in skins)
            vertices += skin.DrawMesh!.VertexCount;
        return vertices;
    }

    /// <summary>Moves a goal round a small circle in front of its figure.</summary>
    private sealed class Circler : Behaviour
    {
        private Vector3 center;
        public float Phase;

        protected override void Start() => center = Transform.Position;

        protected override void Update()
        {
            float a = Time.TotalTime * 2f + Phase;
            Transform.Position = center + new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.2f, 0f);
        }
    }
}
