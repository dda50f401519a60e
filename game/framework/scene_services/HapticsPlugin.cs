using Tarsel.Engine.Services;

namespace Tarsel;

/// <summary>
/// The game's haptics plug-in over the application's <see cref="IHapticsDevice"/>. The first <see cref="Init"/> of
/// a run keeps its switch; later calls are ignored. A vibrate request reaches the device only when the plug-in has
/// been initialised, the kept switch reads true, and the device runs as a phone; every other request is dropped.
/// </summary>
internal static class HapticsPlugin
{
    /// <summary>The plug-in's state for one run (one application).</summary>
    private sealed class Session
    {
        public BoolReference? Switch;
    }

    public static bool IsInitialized => Current().Switch is not null;

    public static void Init(BoolReference haptics)
    {
        ArgumentNullException.ThrowIfNull(haptics);
        Session session = Current();
        session.Switch ??= haptics;
    }

    /// <summary>Vibrates with the device's default pattern.</summary>
    public static void Vibrate()
    {
        if (Allowed(out IHapticsDevice? device))
            device.Vibrate();
    }

    public static void Vibrate(long milliseconds)
    {
        if (Allowed(out IHapticsDevice? device))
            device.Vibrate(milliseconds);
    }

    /// <summary>Alternating wait and vibrate milliseconds, beginning with a wait; <paramref name="repeat"/> −1 plays once.</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        if (Allowed(out IHapticsDevice? device))
            device.Vibrate(pattern, repeat);
    }

    private static bool Allowed([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out IHapticsDevice? device)
    {
        Application app = Application.Current;
        device = app.GetService<IHapticsDevice>();
        BoolReference? on = Current().Switch;
        return device is { IsMobile: true } && on is { IsAssigned: true } && on.Value;
    }

    private static Session Current()
    {
        Application app = Application.Current;
        Session? session = app.GetService<Session>();
        if (session is null)
        {
            session = new Session();
            app.SetService(session);
        }
        return session;
    }
}
