/*
 * Runs the start-up warm-up and expects its result to be empty.
 */
using Tarsel.Content.Kit;

namespace Tarsel.Content.Tests.Kit;

public sealed class FirstUseWarmUpTests
{
    [Fact]
    public void The_start_up_warm_up_plays_the_ragdoll_arena_through_without_an_error()
        => Assert.Empty(FirstUseWarmUp.Run());
}
