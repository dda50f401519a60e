using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel;

/// <summary>Keeps its slider over a world object as the main camera sees it (a health bar over a character).</summary>
public sealed class FollowWorldEntity : Behaviour
{
    private Slider? _slider;

    public Transform? _target;

    protected override void Start()
    {
        if (!_target.Alive())
        {
            DestroyImmediate();
            return;
        }
        _slider = Authoring.Require(this, Entity.GetComponent<Slider>(), "Slider (on the same entity)");
    }

    protected override void LateUpdate()
    {
        if (_slider is null || !_target.Alive() || Camera.Main is not { } camera)
            return;
        Vector3 screen = camera.WorldToScreenPoint(_target!.Position);
        _slider.RectTransform.Position = new Vector2(screen.X, screen.Y);
    }
}
