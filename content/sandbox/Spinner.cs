namespace Tarsel.Content.Sandbox;

/// <summary>Turns its entity about the world's up axis, so showcase shapes show every side to the light.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update()
        => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
}
