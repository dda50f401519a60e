namespace Tarsel.Engine.Animation;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: a paused game (time scale 0) freezes the animator.</summary>
    Normal,

    /// <summary>Real time: menus and screens keep animating while the game is paused.</summary>
    UnscaledTime,
}
