using Tarsel.Engine.Cameras;
using Tarsel.Engine.Input;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// The camera demo's keyboard: Space plays, W wins, F fails, S shakes the play camera, I sends an impulse from the
/// hero, N starts over. The label shows the state the game is in.
/// </summary>
public sealed class CameraDemoKeys : Behaviour
{
    public State? play, win, fail;

    public CameraImpulseSource? impulse;

    public Text? stateLabel;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
            StateManager.SetState(play);
        if (Input.GetKeyDown(Key.W))
            StateManager.SetState(win);
        if (Input.GetKeyDown(Key.F))
            StateManager.SetState(fail);
        if (Input.GetKeyDown(Key.S))
            CameraShaker.Instance?.ShakeCamera(2.5f, 0.5f);
        if (Input.GetKeyDown(Key.I) && impulse.Alive())
            impulse.GenerateImpulse(new Vector3(0.4f, -0.6f, 0f));
        if (Input.GetKeyDown(Key.N))
            SceneManager.LoadScene(Entity.Scene.Name);
        if (stateLabel.Alive() && StateManager.instance is { } manager)
            stateLabel.Content = manager.CurrentState.Name;
    }
}
