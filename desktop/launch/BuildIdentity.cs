using System.Globalization;
using System.Reflection;
using Tarsel.Content;

namespace Tarsel.Desktop.Launch;

/// <summary>
/// Names the build of the game that is running: a hash of the module ids of the assemblies that decide how it plays
/// (the engine, the game, the content, this program and the physics library). A compiler gives a module the same id
/// only for the same compilation, so two builds share a name only when they play alike. Recordings carry it, and a
/// replay by another build says so: such a replay parts from its recording wherever the builds play differently.
/// </summary>
internal static class BuildIdentity
{
    public static string Current { get; } = Of(
        typeof(Application).Assembly, typeof(MeshFragment).Assembly, typeof(ContentCatalog).Assembly,
        typeof(GameHost).Assembly, typeof(Jitter2.World).Assembly);

    private static string Of(params Assembly[] assemblies)
    {
        ulong h = 14695981039346656037UL;
        foreach (Assembly assembly in assemblies)
        {
            foreach (byte b in assembly.ManifestModule.ModuleVersionId.ToByteArray())
            {
                h ^= b;
                h *= 1099511628211UL;
            }
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
