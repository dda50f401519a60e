namespace Tarsel.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: entities and components.
/// A destroyed object stays a valid C# reference; test it with <see cref="EngineObjectExtensions.Alive"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has actually been destroyed (not merely scheduled for it).</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (IsDestroyed)
            return;
        Application.Current.ScheduleDestroy(this, delaySeconds);
    }

    /// <summary>Destroys the object now, calling its disable and destroy hooks before returning.</summary>
    public abstract void DestroyImmediate();

    /// <summary>Null-safe <see cref="Destroy(float)"/>.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target.Alive())
            target.Destroy(delaySeconds);
    }
}
