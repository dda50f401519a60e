using Tarsel.Engine.Settings;

namespace Tarsel;

/// <summary>
/// Shows more of a level's obstacles as the player progresses: with r = levels played ÷ (build scenes − 1), integer
/// division, it activates round((0.6 + 0.4·r) × obstacle count) random picks among its "Obstacle"-tagged children
/// (repeats allowed, so fewer may end up shown) after hiding them all.
/// </summary>
public sealed class ObstacleScaler : Behaviour
{
    private readonly List<Entity> obstacles = new();

    public float difficulty = 0.25f;

    protected override void Start()
    {
        obstacles.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Entity child = Transform.GetChild(i).Entity;
            if (child.CompareTag("Obstacle"))
                obstacles.Add(child);
        }
        int played = StoredSettings.GetInt("TotalLevels", 1);
        int levels = SceneManager.SceneCountInBuildList - 1;
        int ratio = levels == 0 ? 0 : played / levels;
        difficulty = Tools.ScaleToRange(ratio, 0f, 1f, 0.6f, 1f);
        int picks = (int)MathF.Round(difficulty * obstacles.Count, MidpointRounding.ToEven);
        foreach (Entity obstacle in obstacles)
            obstacle.SetActive(false);
        for (int i = 0; i < picks; i++)
            obstacles[Rand.Range(0, obstacles.Count)].SetActive(true);
    }
}
