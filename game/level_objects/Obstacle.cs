using Tarsel.Engine.Physics;

namespace Tarsel;

/// <summary>
/// A collectible stacked into a tower. Shortly after it starts it reads its tower: whether anything lies above it
/// (<see cref="top"/>), how many pieces lie below it on its layer (<see cref="height"/>), and the obstacles within
/// 10 units on its layer (<see cref="neighbours"/>). A hit on the top piece clears the top flag of the whole cluster.
/// </summary>
public sealed class Obstacle : Collectible
{
    private const float TowerDepth = 100f;
    private const float NeighbourRadius = 10f;

    public bool top;

    /// <summary>1 + the number of pieces below this one in its tower.</summary>
    public int height = 1;

    /// <summary>When set, the tower is not measured: height is 1 and the authored top and neighbours stay.</summary>
    public bool fixedHeight;

    public List<Obstacle> neighbours = new();

    protected override void Start()
    {
        base.Start();
        collider = GetComponent<Collider>();
        if (fixedHeight)
            height = 1;
        else
            StartRoutine(ReadTower());
    }

    public override void OnHit()
    {
        base.OnHit();
        if (!top)
            return;
        top = false;
        foreach (Obstacle neighbour in neighbours)
        {
            if (neighbour.Alive())
                neighbour.top = false;
        }
    }

    private IEnumerator<Wait> ReadTower()
    {
        // Give the pieces around time to be placed.
        yield return Wait.Seconds(0.1f);
        Vector3 position = Transform.Position;
        int ownLayer = 1 << Entity.Layer;
        top = !Physics.Raycast(position, Vector3.UnitY);
        var below = new RaycastHit[64];
        height = 1 + Physics.RaycastAll(position, -Vector3.UnitY, below, TowerDepth, ownLayer);
        var near = new Collider[128];
        int count = Physics.OverlapSphere(position, NeighbourRadius, near, ownLayer);
        neighbours.Clear();
        for (int i = 0; i < count; i++)
        {
            if (near[i].GetComponent<Obstacle>() is { } obstacle && !neighbours.Contains(obstacle))
                neighbours.Add(obstacle);
        }
    }
}
