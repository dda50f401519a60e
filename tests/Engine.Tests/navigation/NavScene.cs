using Tarsel.Engine.Navigation;
using Tarsel.Engine.Rendering;

namespace Tarsel.Engine.Tests.Navigation;

/// <summary>A headless scene with box geometry for the bake: a floor, walls, rooms and ramps made of scaled unit cubes.</summary>
internal sealed class NavScene : IDisposable
{
    public readonly Application App = new();

    public Scene Scene => App.Scenes.ActiveScene;

    public NavMeshSurface Surface { get; }

    public NavScene(float agentRadius = 0.5f)
    {
        Surface = Scene.CreateEntity("Navigation").AddComponent(new NavMeshSurface { AgentRadius = agentRadius });
    }

    public NavigationSystem Navigation => Scene.GetSystem<NavigationSystem>();

    public NavMeshData Bake() => Surface.Bake();

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Entity Box(string name, Vector3 min, Vector3 max, Quaternion? rotation = null)
    {
        Entity e = Scene.CreateEntity(name);
        e.Transform.Position = (min + max) * 0.5f;
        e.Transform.Rotation = rotation ?? Quaternion.Identity;
        e.Transform.LocalScale = max - min;
        e.AddComponent(new NavMeshGeometry { Mesh = UnitCube });
        return e;
    }

    /// <summary>A square floor of side <paramref name="size"/> centred on the origin, its top at y = 0.</summary>
    public Entity Floor(float size = 20f) => Box("Floor", new Vector3(-size / 2, -1f, -size / 2), new Vector3(size / 2, 0f, size / 2));

    /// <summary>Four walls around a square room whose inside spans <paramref name="min"/>..<paramref name="max"/> on the ground.</summary>
    public void ClosedRoom(Vector2 min, Vector2 max, float thickness = 0.5f, float height = 2.5f)
    {
        Box("Room south", new Vector3(min.X - thickness, 0f, min.Y - thickness), new Vector3(max.X + thickness, height, min.Y));
        Box("Room north", new Vector3(min.X - thickness, 0f, max.Y), new Vector3(max.X + thickness, height, max.Y + thickness));
        Box("Room west", new Vector3(min.X - thickness, 0f, min.Y), new Vector3(min.X, height, max.Y));
        Box("Room east", new Vector3(max.X, 0f, min.Y), new Vector3(max.X + thickness, height, max.Y));
    }

    /// <summary>A ramp rising along +x from the ground at <paramref name="x0"/> to <paramref name="height"/> at <paramref name="x1"/>.</summary>
    public Entity Ramp(float x0, float x1, float z0, float z1, float height)
    {
        var v = new[]
        {
            new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1),
            new Vector3(x1, height, z0), new Vector3(x1, height, z1),
        };
        int[] t = { 0, 3, 5, 0, 5, 4, 1, 4, 5, 1, 5, 2, 0, 4, 1, 3, 2, 5, 0, 1, 2, 0, 2, 3 };
        Entity e = Scene.CreateEntity("Ramp");
        e.AddComponent(new NavMeshGeometry { Mesh = new Mesh("Ramp") { Vertices = v, Triangles = t } });
        return e;
    }

    public NavigationAgent Agent(string name, Vector3 position, Action<NavigationAgent>? configure = null)
    {
        Entity e = Scene.CreateEntity(name);
        e.Transform.Position = position;
        var agent = new NavigationAgent();
        configure?.Invoke(agent);
        return e.AddComponent(agent);
    }

    public void Run(float seconds, Action? afterEachFrame = null)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            App.Step(1f / 60f);
            afterEachFrame?.Invoke();
        }
    }

    public void Dispose() => App.Dispose();

    private static readonly Mesh UnitCube = MakeUnitCube();

    private static Mesh MakeUnitCube()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        int[] t =
        {
            0, 2, 1, 1, 2, 3, // z-
            4, 5, 6, 5, 7, 6, // z+
            0, 1, 4, 1, 5, 4, // y-
            2, 6, 3, 3, 6, 7, // y+
            0, 4, 2, 2, 4, 6, // x-
            1, 3, 5, 3, 7, 5, // x+
        };
        return new Mesh("Unit cube") { Vertices = v, Triangles = t };
    }
}
