namespace Tarsel;

/// <summary>The four haptic feedback styles of <see cref="SceneObjects.Vibrate"/>.</summary>
public enum VibrationStyle
{
    Vibrate = 0,
    VibratePop = 1,
    VibratePeek = 2,
    VibrateNope = 3,
}
