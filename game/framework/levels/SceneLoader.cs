using Tarsel.Engine.Settings;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>
/// Level progression. Level n is the build-list scene at index n + <see cref="launchIndex"/>; levels wrap to 1
/// after the last. Started in the launch scene it opens the stored level; in a level scene it sets the frame
/// rate and shows the splash. The stored "Level" and the never-wrapping "TotalLevels" survive restarts.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const string LevelKey = "Level";
    public const string TotalLevelsKey = "TotalLevels";

    /// <summary>The current level number (wraps after the last level).</summary>
    public FloatReference Level = new(1f);

    /// <summary>Levels played: starts at 1, grows with each level won, never wraps.</summary>
    public FloatReference TotalLevels = new(1f);

    /// <summary>The build index of the scene that counts as level 0.</summary>
    public FloatReference launchIndex = new(0f);

    /// <summary>When true, a scene opened directly is not replaced by the stored level.</summary>
    public bool _DebugMode;

    // Reused by the start-up search; a scene start is not a hot path, but there is no reason to allocate twice.
    private readonly List<EventSystem> eventSystems = new();

    protected override void Start()
    {
        Entity.Scene.FindAll(eventSystems, includeInactive: true);
        for (int i = 1; i < eventSystems.Count; i++)
            eventSystems[i].Entity.Destroy();
        eventSystems.Clear();

        Level.Value = PlayableLevel(StoredSettings.GetFloat(LevelKey, 1f));
        TotalLevels.Value = StoredTotal();

        float level = Level.Value;
        if (level > 0f && level != Entity.Scene.BuildIndex - launchIndex.Value)
        {
            if (_DebugMode)
                return;
            LoadScene((int)level);
            return;
        }

        Entity.Scene.Application.TargetFrameRate = 60;
        // The launch scene has no UI; it only gets here when the build list holds no level.
        SceneObjects.Instance?.Splash();
    }

    /// <summary>Makes <paramref name="index"/> the current level (1 when it lies beyond the last), stores it and loads it.</summary>
    public void LoadScene(int index)
    {
        int scenes = SceneManager.SceneCountInBuildList;
        float launch = launchIndex.Value;
        Level.Value = index >= scenes - launch ? 1f : index;
        StoredSettings.SetFloat(LevelKey, Level.Value);
        if (Level.Value + launch < scenes)
            SceneManager.LoadScene((int)(Level.Value + launch));
    }

    /// <summary>Counts a won level and loads the next one; the count and the next level are stored in one write.</summary>
    public void LoadNextScene()
    {
        int stored = StoredTotal();
        // Saturates rather than wrapping negative after the largest count.
        int total = stored == int.MaxValue ? stored : stored + 1;
        using (StoredSettings.Batch())
        {
            StoredSettings.SetInt(TotalLevelsKey, total);
            TotalLevels.Value = total;
            LoadScene((int)Level.Value + 1);
        }
    }

    /// <summary>The stored levels-played count; a count below the first level's 1 (a damaged file) reads as 1.</summary>
    private static int StoredTotal() => Math.Max(1, StoredSettings.GetInt(TotalLevelsKey, 1));

    /// <summary>
    /// The stored level as one that can be played: 0, a negative number or a fraction below 1 would open no level and
    /// leave a blank screen, so it becomes level 1, with a warning. A level beyond the last wraps to 1 in
    /// <see cref="LoadScene"/>.
    /// </summary>
    private static float PlayableLevel(float stored)
    {
        if (stored >= 1f)
            return stored;
        Log.Warning($"The stored level {stored} is not a level of this game; level 1 is played instead.");
        return 1f;
    }

    /// <summary>Plays the open scene again; nothing stored changes.</summary>
    public void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
}
