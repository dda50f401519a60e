namespace Tarsel;

/// <summary>
/// The scene's state cameras: each entry of <see cref="cameras"/> makes its camera live while its state is active.
/// Cameras no entry names keep their authored priorities.
/// </summary>
public sealed class CameraManager : Behaviour
{
    // One application runs per thread, so the scene instance is cached per thread.
    [ThreadStatic] private static CameraManager? instance;

    public List<StateWiseCamera> cameras = new();

    /// <summary>The scene's manager, found on first use after each scene load; null when the scene has none.</summary>
    public static CameraManager? Instance
    {
        get
        {
            if (!instance.Alive())
                instance = Find.First<CameraManager>();
            return instance;
        }
    }

    /// <summary>True raises every listed camera to live, false lowers every one to standby.</summary>
    public void SetActive(bool active)
    {
        foreach (StateWiseCamera entry in cameras)
            entry.SetActive(active);
    }

    protected override void Start()
    {
        for (int i = 0; i < cameras.Count; i++)
            cameras[i].Start(this, i);
    }
}
