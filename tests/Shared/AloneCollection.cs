namespace Tarsel.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run with no other test beside them. Tests running at the same
/// time share the process's runtime (its caches of casts and types, its collector), and now and then a few kilobytes
/// of that land on the counted thread: alone, the same test never sees them; they belong to no frame of the game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
