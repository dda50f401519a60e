namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// Clears the pieces of something shattered: after <see cref="linger"/> seconds every piece shrinks away over
/// <see cref="shrink"/> seconds, and then the whole heap goes, colliders and all, so the courtyard stays walkable.
/// </summary>
internal sealed class DebrisSweep : Behaviour
{
    public float linger = 1.2f;
    public float shrink = 0.5f;

    protected override void Start() => StartRoutine(Sweep());

    private IEnumerator<Wait> Sweep()
    {
        yield return Wait.Seconds(linger);
        var pieces = new List<(Transform Piece, Vector3 Scale)>();
        foreach (Transform piece in Entity.GetComponentsInChildren<Transform>())
        {
            if (piece != Transform)
                pieces.Add((piece, piece.LocalScale));
        }
        for (float t = 0f; t < shrink; t += Time.DeltaTime)
        {
            float left = 1f - t / shrink;
            foreach ((Transform piece, Vector3 scale) in pieces)
            {
                if (piece.Alive())
                    piece.LocalScale = scale * left;
            }
            yield return Wait.Frame;
        }
        Entity.Destroy();
    }
}
