/*
 * Runs the ragdoll arena and checks its shooting, walking, bullet limits and recovery of figures
 * that leave it. The constructor loads the scene and fills the ragdolls list once, so tests pick
 * figures by name through Named instead of searching the scene again. Input goes in through the
 * feed, and each press or click needs a step before its release to be seen as held. Failure
 * messages carry positions, since the outcomes depend on simulated physics.
 */
using Tarsel.Content.Sandbox;
using Tarsel.Engine.Input;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Tests.Sandbox;

public sealed class RagdollArenaSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Application app = new();
    private readonly List<ActiveRagdoll> ragdolls = new();

    public RagdollArenaSceneTests()
    {
        app.Scenes.Register(new SceneDefinition[] { new RagdollArenaSceneDefinition() });
        app.Scenes.LoadNow(RagdollArenaSceneDefinition.SceneName);
        app.Scenes.ActiveScene.FindAll(ragdolls);
    }

    public void Dispose() => app.Dispose();

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            app.Step(Frame);
    }

    /// <summary>
    /// Single throws when no ragdoll or more than one has the name, so a renamed or doubled figure
    /// fails at once.
    /// </summary>
    private ActiveRagdoll Named(string name) => ragdolls.Single(r => r.Entity.Name == name);

    [Fact]
    public void The_marksman_kills_the_first_ragdoll_and_nails_a_bone_to_the_back_wall_while_the_cannon_fires_on()
    {
        Run(6f);

        ActiveRagdoll first = Named("Ragdoll 1");
        Assert.True(first.Dead);
        // Exactly one bone in BoneList may be pinned; none or two would throw here.
        Bone pinned = first.BoneList.Single(b => b.Pinned);
        // The pinned bone's body stays dynamic: it is held in place without being made kinematic.
        Assert.False(pinned.Body!.IsKinematic);
        Assert.True(pinned.Transform.Position.Z > RagdollArenaSceneDefinition.HalfDepth - 0.6f, $"the bone stopped at {pinned.Transform.Position}");
        Assert.True(app.Scenes.ActiveScene.FindFirst<CannonBall>() is not null);
        Assert.All(ragdolls, r => Assert.True(Vectors.IsFinite(r.Transform.Position)));
        Assert.True(Named("Player").Active);
    }

    [Fact]
    public void Arrow_keys_walk_the_player_and_a_click_shoots_what_is_under_the_pointer()
    {
        Run(1f);
        ActiveRagdoll player = Named("Player");
        Vector3 start = player.Transform.Position;
        InputFeed feed = InputSystem.Of(app).Feed;
        feed.PressKey(Key.Right);
        Run(2f);
        feed.ReleaseKey(Key.Right);
        Assert.True(player.Transform.Position.X - start.X > 2f, $"walked to {player.Transform.Position}");
        // A dot product above 0.99 means the player faces within about 8 degrees of +X, the way it
        // walked.
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.99f);

        ActiveRagdoll target = Named("Ragdoll 3");
        Camera camera = app.Scenes.ActiveScene.FindFirst<Camera>()!;
        // Aims at the chest of the physical body, taken just before the click because the
        // simulated bones move.
        Vector3 aim = target.physicalAnimator!.Transform.FindDeep("Chest")!.Position;
        Vector3 screen = camera.WorldToScreenPoint(aim);
        feed.PointerDown(new Vector2(screen.X, screen.Y));
        app.Step(Frame);
        feed.PointerUp();
        Run(1f);
        Assert.True(target.KnockDown!.IsKnockedOut);
        Assert.Equal(1, target.HitPoints);
    }

    [Fact]
    public void Minutes_of_clicking_leave_a_bounded_number_of_bullets_and_none_out_in_the_distance()
    {
        InputFeed feed = InputSystem.Of(app).Feed;
        // The fixed seed repeats the same clicks on every run.
        var random = new RandomSource(5);
        var bullets = new List<Bullet>();
        int most = 0;
        // Each shot takes 1 + 12 frames, so 600 shots last 7,800 frames, or 130 seconds. Even
        // shots fall anywhere on the screen, odd ones in the tenth with the highest Y.
        for (int shot = 0; shot < 600; shot++)
        {
            // Half the clicks go at the sky, where nothing stops a bullet.
            feed.PointerDown(new Vector2(random.Range(0f, app.ScreenWidth), random.Range(shot % 2 == 0 ? 0f : app.ScreenHeight * 0.9f, app.ScreenHeight)));
            app.Step(Frame);
            feed.PointerUp();
            Run(0.2f);
            bullets.Clear();
            app.Scenes.ActiveScene.FindAll(bullets);
            // The peak is kept, not the last count, so a passing pile-up is caught as well.
            most = Math.Max(most, bullets.Count);
        }
        ArenaGun gun = app.Scenes.ActiveScene.FindFirst<ArenaGun>()!;
        // The lower bound shows that the clicks did fire bullets; without it, a gun that never
        // shot would pass.
        Assert.InRange(most, 1, gun.maxBullets + 2);
        // The list holds just the bullets found after the last shot, so the distance check covers
        // those still present at the end.
        Assert.All(bullets, b => Assert.True(b.Transform.Position.Length() < gun.range * 1.5f, $"a bullet is out at {b.Transform.Position}"));
    }

    [Fact]
    public void A_ragdoll_flung_out_of_the_arena_is_put_back_where_it_started()
    {
        Run(0.5f);
        ActiveRagdoll thrown = Named("Ragdoll 3");
        Vector3 start = thrown.Transform.Position;
        // Over the north wall and off the floor's edge, bodies and all, as a shot once sent one.
        thrown.Transform.Position = new Vector3(7f, -40f, 130f);
        Run(1f);
        Assert.True(Vector3.Distance(start, thrown.Transform.Position) < 0.1f, $"the ragdoll is at {thrown.Transform.Position}");
        Vector3 hips = thrown.physicalAnimator!.Transform.FindDeep("Hips")!.Position;
        // The root alone could be put back while the bodies stayed away, so the simulated hips
        // must also be near the start and above the floor.
        Assert.True(MathF.Abs(hips.Z - start.Z) < 1f && hips.Y > 0f, $"its hips are at {hips}");
    }
}
