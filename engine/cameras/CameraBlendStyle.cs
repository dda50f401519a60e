namespace Tarsel.Engine.Cameras;

/// <summary>How the view moves from one live camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut,
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
