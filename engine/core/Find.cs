namespace Tarsel.Engine;

/// <summary>Searches of the active scene, which holds the entities that survived earlier loads too.</summary>
public static class Find
{
    /// <summary>The first component of type <typeparamref name="T"/> in entity creation order; inactive ones only if asked.</summary>
    public static T? First<T>(bool includeInactive = false) where T : class
        => SceneManager.ActiveScene.FindFirst<T>(includeInactive);

    public static void All<T>(List<T> results, bool includeInactive = false) where T : class
        => SceneManager.ActiveScene.FindAll(results, includeInactive);

    public static T[] All<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        All(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>An entity by root name or path ("Root/Child").</summary>
    public static Entity? Entity(string path) => SceneManager.ActiveScene.Find(path);
}
