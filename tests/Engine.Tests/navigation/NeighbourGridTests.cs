/*
 * Checks NeighbourGrid against a plain search over all positions. Each layout is loaded with
 * Reset, Add and Build, in that order, and then queried for each agent with several radii and
 * several guesses at the reach. Only distance on the ground counts, so the random heights must not
 * affect the answer.
 */
using Tarsel.Engine.Navigation;

namespace Tarsel.Engine.Tests.Navigation;

public sealed class NeighbourGridTests
{
    [Theory]
    [InlineData("packed crowd", 400, 8f)]
    [InlineData("sparse field", 300, 60f)]
    [InlineData("spread so wide the cells widen", 200, 5000f)]
    [InlineData("on a grid, with ties", 225, 14f)]
    [InlineData("heaped on one spot, more than a search keeps room for", 150, 0.3f)]
    public void The_nearest_agents_within_reach_are_those_a_full_search_finds(string layout, int count, float extent)
    {
        // The fixed seed gives the same layout on each run.
        var random = new Random(11);
        var positions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // The grid layout ignores extent. Its 1 m spacing gives an inner agent four neighbours
            // at exactly the same distance.
            positions[i] = layout.StartsWith("on a grid")
                ? new Vector3(i % 15, 0f, i / 15)
                : new Vector3((float)random.NextDouble() * extent, (float)random.NextDouble(), (float)random.NextDouble() * extent);
        }
        var grid = new NeighbourGrid();
        grid.Reset(count);
        for (int i = 0; i < count; i++)
            grid.Add(i, positions[i]);
        grid.Build(1.7f);

        Span<int> found = stackalloc int[10];
        foreach (float radius in new[] { 0.9f, 3f, 8f })
        {
            for (int i = 0; i < count; i++)
            {
                // Ties are ordered by index, so the expected result is unique and can be compared
                // element by element.
                int[] nearest = Enumerable.Range(0, count)
                    .Where(j => j != i && Ground(positions[i], positions[j]) <= radius * radius)
                    .OrderBy(j => Ground(positions[i], positions[j])).ThenBy(j => j)
                    .Take(found.Length).ToArray();
                // With fewer than ten neighbours in reach the list isn't full, and the grid must
                // report infinity instead of the last distance.
                float farthest = nearest.Length == found.Length ? MathF.Sqrt(Ground(positions[i], positions[nearest[^1]])) : float.PositiveInfinity;
                // A first guess at the reach, too short, exact or too long, changes nothing.
                foreach (float likely in new[] { float.PositiveInfinity, 0.3f, farthest, farthest * 1.5f })
                {
                    int n = grid.FindNearest(i, positions[i], radius, found, out float reported, likely);
                    Assert.Equal(nearest, found[..n].ToArray());
                    Assert.Equal(farthest, reported, 1e-5f);
                }
            }
        }
    }

    private static float Ground(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z);
}
