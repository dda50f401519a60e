namespace Tarsel.Engine;

/// <summary>
/// Owns the active scene, the build list and the sandbox scenes. Loads requested during a frame happen at its end:
/// the entities that survive loads are carried into the new scene, the old scene is unloaded (every other entity
/// destroyed), then the new one is assembled.
/// </summary>
public sealed class SceneService
{
    private readonly Application application;
    private readonly List<SceneDefinition> buildList = new();
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private SceneDefinition? pending;

    internal SceneService(Application application)
    {
        this.application = application;
        ActiveScene = new Scene(application, "Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Scenes in the build list.</summary>
    public int SceneCountInBuildList => buildList.Count;

    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Raised after a scene has been assembled and made active.</summary>
    public CallbackList<Scene> SceneLoaded { get; } = new();

    /// <summary>
    /// Registers the build list and any sandbox scenes. The build list runs in the order of the authored indices and a
    /// scene's build index is its place in that order, so a list with an index not (yet) filled still plays every
    /// registered scene in turn; two scenes may not claim the same index.
    /// </summary>
    public void Register(IEnumerable<SceneDefinition> scenes)
    {
        foreach (SceneDefinition scene in scenes)
        {
            if (!byName.TryAdd(scene.Name, scene))
                throw new ArgumentException($"Two scenes are named '{scene.Name}'.");
            if (scene.BuildIndex >= 0)
                buildList.Add(scene);
        }
        buildList.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
        for (int i = 1; i < buildList.Count; i++)
        {
            if (buildList[i].BuildIndex == buildList[i - 1].BuildIndex)
                throw new ArgumentException($"Scenes '{buildList[i - 1].Name}' and '{buildList[i].Name}' both claim build index {buildList[i].BuildIndex}.");
        }
    }

    /// <summary>The build index <paramref name="definition"/> plays at: its place in the build list, or −1 outside it.</summary>
    public int BuildIndexOf(SceneDefinition definition) => buildList.IndexOf(definition);

    public bool TryGetScene(string name, out SceneDefinition scene) => byName.TryGetValue(name, out scene!);

    public IEnumerable<string> SceneNames => byName.Keys;

    /// <summary>Loads the build-list scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {buildList.Count} scenes.");
        pending = buildList[buildIndex];
    }

    /// <summary>Loads the scene named <paramref name="name"/> (build list or sandbox) at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!byName.TryGetValue(name, out SceneDefinition? scene))
            throw new ArgumentException($"No scene is named '{name}'.", nameof(name));
        pending = scene;
    }

    /// <summary>Loads a scene at once (start-up, tests); not to be called from inside a frame.</summary>
    public Scene LoadNow(SceneDefinition definition)
    {
        pending = null;
        Scene next = new(application, definition.Name, BuildIndexOf(definition));
        Scene old = ActiveScene;
        for (int i = 0; i < old.RootCount; i++)
        {
            Entity root = old.GetRoot(i);
            if (root.SurvivesSceneLoads && !root.IsDestroyed)
            {
                next.Adopt(root);
                i--;
            }
        }
        ActiveScene = next;
        old.Unload();
        using (next.Build())
            definition.Assemble(next);
        SceneLoaded.Invoke(next);
        return next;
    }

    public Scene LoadNow(int buildIndex)
    {
        LoadScene(buildIndex);
        return LoadNow(pending!);
    }

    public Scene LoadNow(string name)
    {
        LoadScene(name);
        return LoadNow(pending!);
    }

    internal void ApplyPendingLoad()
    {
        if (pending is { } next)
            LoadNow(next);
    }

    /// <summary>Shutdown: survivors go too, so nothing of this run stays alive for a later one.</summary>
    internal void UnloadAll() => ActiveScene.Unload(includeSurvivors: true);
}
