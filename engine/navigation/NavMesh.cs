namespace Tarsel.Engine.Navigation;

/// <summary>
/// Queries of the active scene's navigation meshes, for game code. A scene without navigation answers as one with no
/// mesh would, and is not given a navigation system by being asked.
/// </summary>
public static class NavMesh
{
    private static NavigationSystem? System => SceneManager.ActiveScene.FindSystem<NavigationSystem>();

    /// <inheritdoc cref="NavigationSystem.SamplePosition"/>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        if (System is { } system)
            return system.SamplePosition(position, out hit, maxDistance);
        hit = new NavMeshHit(position, float.PositiveInfinity, false);
        return false;
    }

    /// <inheritdoc cref="NavigationSystem.IsOnMesh"/>
    public static bool IsOnMesh(Vector3 position, float verticalTolerance = 0.5f) => System?.IsOnMesh(position, verticalTolerance) ?? false;

    /// <inheritdoc cref="NavigationSystem.CalculatePath"/>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        if (System is { } system)
            return system.CalculatePath(from, to, path);
        path.Clear();
        return false;
    }
}
