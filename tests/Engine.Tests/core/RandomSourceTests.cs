/*
 * Checks that a RandomSource repeats its sequence for the same seed and keeps its ranges.
 */
namespace Tarsel.Engine.Tests.Core;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends_and_integer_ranges_never_reach_the_upper_end()
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            float f = random.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            int n = random.Range(0, 4);
            Assert.InRange(n, 0, 3);
            seen.Add(n);
        }
        // In 10,000 draws all four values turn up, so the range is not cut short at either end.
        Assert.Equal(4, seen.Count);
        // An empty integer range gives its lower end and does not throw.
        Assert.Equal(5, random.Range(5, 5));
    }
}
