namespace Tarsel.Engine.Navigation;

/// <summary>Queries of the active scene's navigation meshes, for game code.</summary>
public static class NavMesh
{
    private static NavigationSystem System => SceneManager.ActiveScene.GetSystem<NavigationSystem>();

    /// <inheritdoc cref="NavigationSystem.SamplePosition"/>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance) => System.SamplePosition(position, out hit, maxDistance);

    /// <inheritdoc cref="NavigationSystem.IsOnMesh"/>
    public static bool IsOnMesh(Vector3 position, float verticalTolerance = 0.5f) => System.IsOnMesh(position, verticalTolerance);

    /// <inheritdoc cref="NavigationSystem.CalculatePath"/>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => System.CalculatePath(from, to, path);
}
