using System.Diagnostics.CodeAnalysis;
using Tarsel.Engine.Settings;

namespace Tarsel.Engine;

/// <summary>
/// The running game: clock, scenes, routines, assets, stored settings, random source and services. It owns the
/// frame; <see cref="Step"/> runs one, in this order:
/// <list type="number">
/// <item>start of frame: queued per-frame list changes are applied and newly live components get <c>Start</c>;
/// systems' <c>FrameStart</c> (input is latched here);</item>
/// <item>as many physics steps as scaled time demands: <c>FixedUpdate</c>, routines waiting for the step, the
/// systems' <c>FixedStep</c> (the physics world steps and reports contacts);</item>
/// <item><c>Update</c>, then routines waiting a frame, for seconds or for a condition;</item>
/// <item>the animation pass (animators pose, the IK hooks run, IK is solved);</item>
/// <item><c>LateUpdate</c>, then the camera pass;</item>
/// <item>drawing (<see cref="RenderHook"/>, desktop only), end-of-frame routines, systems' <c>EndOfFrame</c>,
/// then deferred destruction and any requested scene load.</item>
/// </list>
/// One application is current per thread (<see cref="Current"/>); the static facades (<see cref="Time"/>,
/// <see cref="SceneManager"/>, <see cref="Rand"/>, <see cref="Find"/>) read it.
/// </summary>
public sealed class Application : IDisposable
{
    [ThreadStatic] private static Application? current;

    private readonly List<EngineSystem> systems = new();
    // Reused by every phase so walking a copy of the systems allocates nothing.
    private readonly List<EngineSystem> phaseSystems = new();
    private readonly List<PendingDestroy> pendingDestroys = new();
    private readonly Dictionary<Type, object> services = new();
    private bool disposed;

    public Application(ApplicationOptions? options = null)
    {
        options ??= new ApplicationOptions();
        Clock = new Clock();
        Random = new RandomSource(options.Seed);
        Settings = options.Settings ?? new MemorySettingsStore();
        ExceptionPolicy = options.ExceptionPolicy;
        LogSink = options.LogSink;
        IsHeadless = options.Headless;
        DataDirectory = options.DataDirectory;
        Routines = new RoutineScheduler(this);
        Assets = new AssetStore();
        current = this;
        Scenes = new SceneService(this);
    }

    /// <summary>The application running on this thread.</summary>
    public static Application Current => current ?? throw new InvalidOperationException("No application is running on this thread.");

    public static bool TryGetCurrent([NotNullWhen(true)] out Application? application)
    {
        application = current;
        return application is not null;
    }

    public Clock Clock { get; }

    public RandomSource Random { get; }

    public ISettingsStore Settings { get; }

    public RoutineScheduler Routines { get; }

    public AssetStore Assets { get; }

    public SceneService Scenes { get; }

    public ExceptionPolicy ExceptionPolicy { get; set; }

    public Action<LogLevel, string>? LogSink { get; set; }

    /// <summary>
    /// Hears each component failure the game plays on through (<see cref="ExceptionPolicy.Log"/>): the exception and
    /// a line naming the hook and the entity path. The desktop writes a crash log and the run's recording here.
    /// </summary>
    public Action<Exception, string>? ErrorReported { get; set; }

    /// <summary>True when no window is drawn (tests, bots, benchmarks).</summary>
    public bool IsHeadless { get; }

    /// <summary>Folder for the player's data (settings, analytics log, screenshots); null when nothing is written to disk.</summary>
    public string? DataDirectory { get; }

    /// <summary>Frames per second the game asks for; −1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether frames wait for the display's refresh before they show; the platform follows a change at once.</summary>
    public bool VerticalSync { get; set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Drawing surface width in pixels (see <see cref="Screen"/>).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Drawing surface height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Called once per frame between the camera pass and the end-of-frame routines (the desktop draws here).</summary>
    public Action? RenderHook { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Makes this application the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Adds an application-wide system; its hooks run before the scene's systems of the same phase.</summary>
    public void AddSystem(EngineSystem system)
    {
        int index = systems.Count;
        while (index > 0 && systems[index - 1].Order > system.Order)
            index--;
        systems.Insert(index, system);
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
        {
            if (s is T match)
                return match;
        }
        return null;
    }

    /// <summary>Registers a platform service (haptics device, ads sink, audio backend, ...) under its interface.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Unregisters the service registered under <typeparamref name="T"/>, if any.</summary>
    public void RemoveService<T>() where T : class => services.Remove(typeof(T));

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (disposed)
            throw new ObjectDisposedException(nameof(Application));
        current = this;
        Clock.BeginFrame(unscaledDeltaTime);
        Scene scene = Scenes.ActiveScene;

        scene.BeginFrame();
        RunPhase(scene, Phase.FrameStart, 0f);

        while (Clock.TryBeginFixedStep())
        {
            scene.RunFixedUpdate();
            Routines.RunFixedQueue();
            RunPhase(scene, Phase.FixedStep, Clock.FixedDeltaTime);
            Clock.EndFixedStep();
        }

        scene.RunUpdate();
        Routines.RunFrameQueue();
        RunPhase(scene, Phase.AnimationPass, 0f);

        scene.RunLateUpdate();
        RunPhase(scene, Phase.CameraPass, 0f);

        RenderHook?.Invoke();

        Routines.RunEndOfFrameQueue();
        RunPhase(scene, Phase.EndOfFrame, 0f);

        RunPendingDestroys();
        scene.CompactEntities();
        Scenes.ApplyPendingLoad();
    }

    /// <summary>
    /// Runs one phase over the application's systems, then the scene's. Both are walked from a copy taken as the
    /// phase begins: game code reached from a system (a click opening a screen whose animator asks for the animation
    /// system) may create systems, and those join from the next phase on.
    /// </summary>
    private void RunPhase(Scene scene, Phase phase, float deltaTime)
    {
        phaseSystems.Clear();
        phaseSystems.AddRange(systems);
        List<SceneSystem> sceneSystems = scene.Systems;
        for (int i = 0; i < sceneSystems.Count; i++)
            phaseSystems.Add(sceneSystems[i]);
        for (int i = 0; i < phaseSystems.Count; i++)
        {
            EngineSystem s = phaseSystems[i];
            switch (phase)
            {
                case Phase.FrameStart: s.FrameStart(); break;
                case Phase.FixedStep: s.FixedStep(deltaTime); break;
                case Phase.AnimationPass: s.AnimationPass(); break;
                case Phase.CameraPass: s.CameraPass(); break;
                default: s.EndOfFrame(); break;
            }
        }
        phaseSystems.Clear();
    }

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
        => pendingDestroys.Add(new PendingDestroy(target, Clock.TotalTimeExact + MathF.Max(0f, delaySeconds)));

    private void RunPendingDestroys()
    {
        if (pendingDestroys.Count == 0)
            return;
        double now = Clock.TotalTimeExact;
        int count = pendingDestroys.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            PendingDestroy p = pendingDestroys[i];
            if (p.DueAt <= now)
            {
                if (!p.Target.IsDestroyed)
                    p.Target.DestroyImmediate();
            }
            else
            {
                pendingDestroys[kept++] = p;
            }
        }
        // Destroy hooks may have scheduled more; keep those after the survivors.
        for (int i = count; i < pendingDestroys.Count; i++)
            pendingDestroys[kept++] = pendingDestroys[i];
        pendingDestroys.RemoveRange(kept, pendingDestroys.Count - kept);
    }

    /// <summary>
    /// The one place a component's exception lands: it is logged with the entity's path and the hook, then
    /// rethrown (<see cref="ExceptionPolicy.Throw"/>, for tests) or swallowed so the game keeps running.
    /// </summary>
    internal void ReportException(Exception exception, Component component, string hook)
    {
        string where = component.IsAttached ? $"{component.GetType().Name} on '{component.Entity.Path}'" : component.GetType().Name;
        string message = $"{hook} of {where} failed: {exception.Message}";
        if (ExceptionPolicy == ExceptionPolicy.Throw)
            throw new ComponentException(message, exception);
        Log.Error($"{message}\n{exception}");
        ErrorReported?.Invoke(exception, message);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        current = this;
        try
        {
            Scenes.UnloadAll();
            foreach (EngineSystem s in systems)
                s.Unload();
            Assets.Clear();
        }
        finally
        {
            current = null;
        }
    }

    private enum Phase
    {
        FrameStart,
        FixedStep,
        AnimationPass,
        CameraPass,
        EndOfFrame,
    }

    private readonly record struct PendingDestroy(EngineObject Target, double DueAt);
}
