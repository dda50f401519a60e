/*
 * Checks the small visual helpers: fading objects, particles chosen by name or tied to a state,
 * and random materials. Each test builds its own entities in a fresh scene that already holds an
 * EventManager. Timed effects are advanced with Run, while calls such as Play, Stop, MoveTo and
 * Emit are checked without a step in between.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Presentation;

public sealed class EffectHelperTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Application app = new();
    private readonly Scene scene;

    public EffectHelperTests()
    {
        scene = app.Scenes.ActiveScene;
        // The reset test emits its event through this component, so it is in place before any
        // fading object exists.
        scene.CreateEntity("Events").AddComponent<EventManager>();
    }

    public void Dispose() => app.Dispose();

    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
            app.Step(Frame);
    }

    private (OcclusionFade Fade, Material Material) FadingWall()
    {
        Entity wall = scene.CreateEntity("Wall");
        wall.AddComponent(new MeshFilter { Mesh = Primitives.Box(Vector3.One) });
        MeshRenderer renderer = wall.AddComponent(new MeshRenderer { SharedMaterial = new Material("Wall", new Color(0.2f, 0.4f, 0.6f)) });
        OcclusionFade fade = wall.AddComponent<OcclusionFade>();
        // Gives the fade component one frame on the finished wall before a test calls Hide.
        app.Step(Frame);
        return (fade, renderer.Material!);
    }

    [Fact]
    public void A_faded_object_is_clear_after_two_seconds_and_opaque_again_ten_seconds_later()
    {
        (OcclusionFade fade, Material material) = FadingWall();
        fade.Hide();
        Run(1f);
        // The fade is linear over two seconds, so one second leaves half the alpha; a frame is
        // worth 0.01, and the tolerance covers three.
        Assert.Equal(0.5f, material.Color.A, 0.03f);
        Assert.Equal(RenderMode.Transparent, material.RenderMode);
        Run(1.04f);
        Assert.True(material.Color.A <= 0f);
        // The clock stands at 2.04 s here, so this run ends at 11.94 s, just before the wall
        // returns, and the next at 12.14 s, just after.
        Run(9.9f);
        Assert.True(material.Color.A <= 0f);
        Run(0.2f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), material.Color);
        Assert.Equal(RenderMode.Opaque, material.RenderMode);
        Assert.Null(fade.fader);
    }

    [Fact]
    public void The_reset_event_restores_a_fading_object_at_once_and_a_second_hide_does_not_fade_twice_as_fast()
    {
        (OcclusionFade fade, Material material) = FadingWall();
        fade.Hide();
        Run(0.5f);
        // Two fades running together would leave alpha at 0.25: 0.75 after the first half second,
        // then twice the speed. The expected 0.5 shows that only one runs.
        fade.Hide();
        Run(0.5f);
        Assert.Equal(0.5f, material.Color.A, 0.03f);

        EventManager.Emit("Reset");
        Assert.Equal(1f, material.Color.A);
        // A further second checks that the reset ended the fade and did not merely lift the alpha
        // for a moment.
        Run(1f);
        Assert.Equal(1f, material.Color.A);
    }

    /// <summary>
    /// PlayOnAwake is off so that a playing system can only have been started by the component
    /// under test.
    /// </summary>
    private ParticleSystem Particles(string name) => scene.CreateEntity(name).AddComponent(new ParticleSystem { PlayOnAwake = false });

    [Fact]
    public void Play_picks_one_system_per_group_of_that_name_and_stop_stops_them_all()
    {
        ParticleSystem a = Particles("A"), b = Particles("B"), c = Particles("C"), other = Particles("Other");
        var choice = new ParticlesChoice();
        choice.particles.Add(new ParticlesChoice.Particle { trigger = "Win", particleSystems = { a, b } });
        choice.particles.Add(new ParticlesChoice.Particle { trigger = "Win", particleSystems = { c } });
        choice.particles.Add(new ParticlesChoice.Particle { trigger = "Lose", particleSystems = { other } });
        scene.CreateEntity("Choice").AddComponent(choice);

        // Trigger names are matched by exact case, and a name that fits no group is ignored
        // without an error.
        choice.Play("win");
        choice.Play("Nothing");
        Assert.DoesNotContain(true, new[] { a.IsPlaying, b.IsPlaying, c.IsPlaying, other.IsPlaying });

        choice.Play("Win");
        // Exactly one of the pair plays; which one is left open. The group holding only c has no
        // choice to make.
        Assert.True(a.IsPlaying ^ b.IsPlaying);
        Assert.True(c.IsPlaying);
        Assert.False(other.IsPlaying);

        choice.Stop("Win");
        Assert.DoesNotContain(true, new[] { a.IsPlaying, b.IsPlaying, c.IsPlaying });
    }

    [Fact]
    public void State_particles_stay_still_until_the_state_is_entered_and_stop_when_it_is_left()
    {
        State win = app.Assets.Get<State>("Win"), play = app.Assets.Get<State>("Play");
        var machine = scene.CreateEntity("Machine").AddComponent(new BaseStateMachine { _initialState = play });
        Entity confetti = scene.CreateEntity("Confetti");
        ParticleSystem system = confetti.AddComponent<ParticleSystem>();
        confetti.AddComponent(new ParticlesOnStateChange { state = win });
        Run(0.1f);
        Assert.False(system.IsPlaying);
        // The test leaves the particle system at its defaults, yet PlayOnAwake must read false
        // once ParticlesOnStateChange shares its entity.
        Assert.False(system.PlayOnAwake);

        machine.MoveTo(win);
        Assert.True(system.IsPlaying);
        machine.MoveTo(play);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void The_material_picker_gives_each_object_one_of_its_materials()
    {
        Material[] choices = { new("Red", Color.Red), new("Green", Color.Green), new("Blue", Color.Blue) };
        var seen = new HashSet<string>();
        // With even, independent picks, the chance that 30 crates miss one of three materials is
        // about 3 × (2/3)^30, or 1 in 60,000, so the count of 3 below is dependable.
        for (int i = 0; i < 30; i++)
        {
            Entity crate = scene.CreateEntity($"Crate {i}");
            MeshRenderer renderer = crate.AddComponent<MeshRenderer>();
            crate.AddComponent(new MaterialPicker { materials = choices });
            app.Step(Frame);
            Assert.Contains(renderer.SharedMaterial, choices);
            seen.Add(renderer.SharedMaterial!.Name);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_material_picker_with_no_materials_is_an_authoring_error()
    {
        Entity crate = scene.CreateEntity("Crate");
        crate.AddComponent<MeshRenderer>();
        crate.AddComponent<MaterialPicker>();
        var error = Assert.Throws<ComponentException>(() => app.Step(Frame));
        Assert.Contains("'Crate'", error.Message);
        Assert.Contains("materials", error.Message);
    }
}
