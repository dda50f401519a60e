using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>Press to play: the first press on its UI element moves the level to Play, then the handler removes itself.</summary>
public sealed class GameStartButton : Behaviour, IPointerDownHandler
{
    public State? PlayState;

    public CallbackList onDown = new();

    public void OnPointerDown(PointerEventData data)
    {
        StateManager.SetState(PlayState);
        onDown.Invoke();
        DestroyImmediate();
    }
}
