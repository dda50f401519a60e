namespace Tarsel;

/// <summary>
/// The scene's bus of named, argument-less events. Names compare by exact, case-sensitive characters. The bus
/// belongs to its scene: after a load the next use finds the new scene's bus, which starts with no subscriptions.
/// </summary>
public sealed class EventManager : Behaviour
{
    // One application runs per thread, so the scene instance is cached per thread.
    [ThreadStatic] private static EventManager? eventManager;

    /// <summary>The names that have subscribers, in the order each got its first one (a readable record; never read).</summary>
    public List<string>? events;

    private Dictionary<string, CallbackList>? eventDictionary;

    /// <summary>The scene's bus (initialised on first find), or null when the scene has none.</summary>
    public static EventManager? instance
    {
        get
        {
            if (!eventManager.Alive())
            {
                eventManager = Find.First<EventManager>();
                eventManager?.Init();
            }
            return eventManager;
        }
    }

    /// <summary>Creates the table and the name record if missing; existing contents stay.</summary>
    public void Init()
    {
        eventDictionary ??= new Dictionary<string, CallbackList>(StringComparer.Ordinal);
        events ??= new List<string>();
    }

    public static void AddListener(string eventName, Action listener)
    {
        EventManager bus = RequireInstance(eventName);
        if (!bus.eventDictionary!.TryGetValue(eventName, out CallbackList? callbacks))
        {
            callbacks = new CallbackList();
            bus.eventDictionary.Add(eventName, callbacks);
            bus.events!.Add(eventName);
        }
        callbacks.AddListener(listener);
    }

    /// <summary>Does nothing once the bus is gone (a scene being unloaded); no search is made.</summary>
    public static void RemoveListener(string eventName, Action listener)
    {
        if (!eventManager.Alive())
            return;
        if (eventManager.eventDictionary!.TryGetValue(eventName, out CallbackList? callbacks))
            callbacks.RemoveListener(listener);
    }

    /// <summary>Calls every subscriber of <paramref name="eventName"/> in subscription order; an unknown name does nothing.</summary>
    public static void Emit(string eventName)
    {
        if (RequireInstance(eventName).eventDictionary!.TryGetValue(eventName, out CallbackList? callbacks))
            callbacks.Invoke();
    }

    private static EventManager RequireInstance(string eventName)
        => instance ?? throw new InvalidOperationException(
            $"Scene '{SceneManager.ActiveScene.Name}' has no EventManager; event '{eventName}' cannot be used.");
}
