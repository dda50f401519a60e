/*
 * Checks the rider's journey along a straight rail: when it starts, where platforms stop it, and
 * how it ends in a win or a loss. A ShooterRange builds the rider, platforms and enemies, which
 * are placed before EnterPlay starts the ride. Timing follows from rail length over ride time, so
 * 20 units in 10 s is 2 units a second. A platform is 6 deep, so one centred at Z 10 covers 7 to
 * 13, and the guards stand inside that zone.
 */
namespace Tarsel.Game.Tests.Modes.Shooter;

/// <summary>The rider on its rail and the platforms that hold it while their enemies live.</summary>
public sealed class RideTests : IDisposable
{
    private readonly ShooterRange range = new();

    public void Dispose() => range.Dispose();

    private static float Z(FPPlayer rider) => rider.Transform.Position.Z;

    [Fact]
    public void The_ride_waits_for_play_then_stops_at_a_platform_with_living_enemies_faces_them_and_rides_on_after_they_die()
    {
        var progress = new FloatReference(-1f);
        FPPlayer rider = range.Rider(length: 20f, rideTime: 10f, progress: progress);
        Platform platform = range.Platform("Stop", z: 10f);
        AIEnemy enemy = range.Enemy("Guard", new Vector3(6f, 0f, 11f), speed: 0f);
        range.Run(1f);
        Assert.Equal(0f, Z(rider));
        // Progress starts at -1, a value the ride does not produce, so finding it unchanged shows
        // nothing was written before Play.
        Assert.Equal(-1f, progress.Value);

        range.EnterPlay();
        range.Run(5f);
        // Into the trigger at z 7, a quarter second on, then held.
        Assert.False(rider.Tween!.IsPlaying);
        Assert.InRange(Z(rider), 7f, 8f);
        Assert.Same(rider, platform.Player);
        Assert.Same(rider, enemy.Player);
        Assert.True(Vector3.Dot(rider.Transform.Forward, Vector3.Normalize(new Vector3(6f, 0f, 11f) - rider.Transform.Position)) > 0.95f, $"facing {rider.Transform.Forward}");
        // Progress is the share of the rail covered: 7 to 8 units of 20 gives 0.35 to 0.4.
        Assert.InRange(progress.Value, 0.35f, 0.4f);

        enemy.Ragdoll!.SetHitPoints(0);
        // The rider loiters for 1 s once the platform is clear, so it is still halted at 0.9 s and
        // moving at 1.2 s.
        range.Run(0.9f);
        Assert.False(rider.Tween.IsPlaying);
        range.Run(0.3f);
        Assert.True(rider.Tween.IsPlaying);
        // Some 13 units remain at 2 a second, about 6.5 s, so 8 s brings the rider to the end of
        // the rail.
        range.Run(8f);
        Assert.Equal(20f, Z(rider), 3);
        Assert.Equal("Play", range.CurrentState);
    }

    [Fact]
    public void A_platform_whose_enemies_are_all_dead_does_not_stop_the_ride()
    {
        FPPlayer rider = range.Rider(length: 20f, rideTime: 5f);
        Platform platform = range.Platform("Stop", z: 10f);
        AIEnemy enemy = range.Enemy("Guard", new Vector3(6f, 0f, 11f), speed: 0f);
        range.Run(0.5f);
        // The guard dies before the ride starts, so the platform has no living target when the
        // rider arrives.
        enemy.Ragdoll!.SetHitPoints(0);
        range.EnterPlay();
        // At 4 units a second the rider is near Z 12 after 3 s, inside the platform but short of
        // the rail's end, so a stopped tween could only mean the platform halted it.
        range.Run(3f);
        Assert.True(rider.Tween!.IsPlaying);
        Assert.False(platform.TargetsRemain);
    }

    [Fact]
    public void A_stop_that_comes_due_after_a_quick_clearing_and_its_resume_does_not_halt_the_ride_again()
    {
        // The stop comes 3 s after entry, but the guard is killed soon after entry and the ride
        // resumes 0.5 s later. The 4 s run passes the moment the stop was due, and the 30-unit
        // rail is long enough that the ride cannot have simply finished.
        FPPlayer rider = range.Rider(length: 30f, rideTime: 15f, entryTime: 3f, loiterTime: 0.5f);
        range.Platform("Stop", z: 10f);
        AIEnemy enemy = range.Enemy("Guard", new Vector3(6f, 0f, 11f), speed: 0f);
        range.EnterPlay();
        range.RunUntil(() => rider.Transform.Position.Z > 7.2f);
        enemy.Ragdoll!.SetHitPoints(0);
        range.Run(4f);
        Assert.True(rider.Tween!.IsPlaying, $"the late stop left the ride halted at {rider.Transform.Position}, {rider.Tween.CompletedFraction}");
    }

    [Fact]
    public void A_finish_platform_wins_once_after_its_delay_and_a_later_fail_is_refused()
    {
        FPPlayer rider = range.Rider(length: 12f, rideTime: 4f);
        Platform finish = range.Platform("Finish", z: 10f, finish: true);
        AIEnemy enemy = range.Enemy("Guard", new Vector3(6f, 0f, 11f), speed: 0f);
        range.EnterPlay();
        range.Run(4f);
        Assert.True(finish.Player == rider, $"rider at {rider.Transform.Position} playing {rider.Tween!.IsPlaying} targets {finish._targets.Count}");
        enemy.Ragdoll!.SetHitPoints(0);
        // The win is due 1.5 s after the last enemy dies: still Play at 1.4 s, Win at 1.6 s.
        range.Run(1.4f);
        Assert.Equal("Play", range.CurrentState);
        range.Run(0.2f);
        Assert.Equal("Win", range.CurrentState);
        StateManager.SetState(range.Fail);
        Assert.Equal("Win", range.CurrentState);
    }

    [Fact]
    public void A_living_enemy_that_reaches_the_rider_loses_the_level_and_stops_the_ride()
    {
        FPPlayer rider = range.Rider(length: 20f, rideTime: 10f);
        range.Platform("Stop", z: 10f);
        AIEnemy enemy = range.Enemy("Runner", new Vector3(5f, 0f, 9f), speed: 2.5f);
        // Without this the enemy's walking capsule would collide with the rider and could keep its
        // body from touching.
        ShooterRange.LetReach(rider, enemy);
        range.EnterPlay();
        range.RunUntil(() => range.CurrentState == "Fail", 20f);
        Assert.Equal("Fail", range.CurrentState);
        Assert.False(rider.Tween!.IsPlaying);
        range.Run(0.2f);
        Assert.Equal(Vector3.Zero, enemy.Direction);
    }

    [Fact]
    public void A_dead_enemy_touching_the_rider_does_not_lose_the_level()
    {
        FPPlayer rider = range.Rider(length: 20f, rideTime: 4f);
        // The body lies on the rail itself at Z 8, so the rider must pass through it to reach Z
        // 20.
        AIEnemy body = range.Enemy("Body", new Vector3(0f, 0f, 8f), speed: 0f);
        range.Run(0.5f);
        body.Ragdoll!.SetHitPoints(0);
        body.Ragdoll.SetActive(false);
        range.EnterPlay();
        range.Run(4f);
        Assert.Equal("Play", range.CurrentState);
        Assert.Equal(20f, Z(rider), 3);
    }
}
