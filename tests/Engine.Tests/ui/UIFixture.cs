/*
 * Builds a running application in its active scene for UI tests and feeds it pointer input. Input
 * put into Feed is handled when Frame steps the application, so a test must step before it checks
 * the result. The fixture owns the application, and disposing the fixture ends it.
 */
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Engine.Tests.UI;

/// <summary>An application with one canvas and an event system, and a pointer the test drives.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1280, int height = 720)
    {
        App = new Application { ScreenWidth = width, ScreenHeight = height };
        Scene = App.Scenes.ActiveScene;
        Canvas = Scene.CreateCanvas("Canvas");
        Scene.CreateEntity("EventSystem").AddComponent<EventSystem>();
        Feed = InputSystem.Of(App).Feed;
    }

    public Application App { get; }
    public Scene Scene { get; }
    public Canvas Canvas { get; }
    public InputFeed Feed { get; }

    public UISystem UI => Scene.GetSystem<UISystem>();

    public void Frame() => App.Step(1f / 60f);

    public void Tap(Vector2 at)
    {
        // Press and release fall in separate frames, so the press is handled before the release
        // arrives.
        Feed.PointerDown(at);
        Frame();
        Feed.PointerUp();
        Frame();
    }

    public RectTransform Box(string name, Vector2 anchor, Vector2 size, RectTransform? parent = null)
    {
        RectTransform rt = (parent ?? Canvas.RectTransform).CreateChild(name).Place(anchor, size);
        rt.AddImage(Color.White);
        return rt;
    }

    public void Dispose() => App.Dispose();
}
