namespace Tarsel.Engine.Cameras;

/// <summary>
/// The impulses under way in a scene (one set per <see cref="CameraBrain"/>): sources add them, listeners read
/// their summed displacement. Time is the brain's camera time, so impulses stand still while the game is paused.
/// </summary>
public sealed class CameraImpulses
{
    private readonly List<ImpulseEvent> events = new();
    private float time;

    /// <summary>Impulses still sounding.</summary>
    public int ActiveCount => events.Count;

    /// <summary>Starts an impulse at <paramref name="position"/>; <paramref name="velocity"/> gives its direction and strength.</summary>
    public void Add(CameraImpulseDefinition definition, Vector3 position, Vector3 velocity)
    {
        if (definition.Duration <= 0f || velocity == Vector3.Zero)
            return;
        events.Add(new ImpulseEvent(definition, position, velocity, time));
    }

    /// <summary>Removes every running impulse.</summary>
    public void Clear() => events.Clear();

    /// <summary>
    /// The summed displacement of every impulse felt at <paramref name="listener"/>, and the tilt (degrees about
    /// the camera's own X, Y and Z) that goes with it.
    /// </summary>
    public Vector3 SignalAt(Vector3 listener, out Vector3 tiltDegrees)
    {
        Vector3 displacement = Vector3.Zero;
        tiltDegrees = Vector3.Zero;
        foreach (ImpulseEvent e in events)
        {
            float age = time - e.StartTime;
            CameraImpulseDefinition d = e.Definition;
            float strength = d.Envelope(age) * d.Attenuation(Vector3.Distance(listener, e.Position)) * d.AmplitudeGain;
            if (strength == 0f)
                continue;
            float wave = MathF.Sin(MathF.Tau * d.Frequency * age);
            Vector3 offset = e.Velocity * (strength * wave);
            displacement += offset;
            tiltDegrees += new Vector3(offset.Y, offset.X, offset.X) * d.RotationGain;
        }
        return displacement;
    }

    internal void Advance(float deltaTime)
    {
        time += MathF.Max(0f, deltaTime);
        int kept = 0;
        for (int i = 0; i < events.Count; i++)
        {
            if (time - events[i].StartTime < events[i].Definition.Duration)
                events[kept++] = events[i];
        }
        events.RemoveRange(kept, events.Count - kept);
    }

    private readonly record struct ImpulseEvent(CameraImpulseDefinition Definition, Vector3 Position, Vector3 Velocity, float StartTime);
}
