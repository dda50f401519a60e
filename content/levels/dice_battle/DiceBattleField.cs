/*
 * Lays out the static arena in one call to Build, which places the banks and bridges itself and
 * then hands the field's half size to River, Hedge and Scenery. The visible pieces come from
 * Block, which gives them looks only; a piece that must be solid gets its collider, layer and tag
 * from the caller. The layer decides what the navigation mesh takes in, while the tag, which the
 * river shares, marks ground. Heights are measured from the banks' top at y = 0, and half.Y runs
 * along z.
 */
using Tarsel.Engine.Navigation;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// The battlefield: two grassy banks split by a river along x, two wooden bridges over it, a hedge round the
/// field with an unseen fence above it that only the dice meet, and trees and rocks beyond. The banks and bridges
/// are the walkable ground the soldiers' mesh is baked from; the river is ground to a die but not to a soldier.
/// </summary>
internal static class DiceBattleField
{
    /// <summary>
    /// Centre x of each bridge; with the half width below, the decks cover -7.1 to -3.9 and 3.9 to
    /// 7.1.
    /// </summary>
    public static readonly float[] BridgeX = { -5.5f, 5.5f };
    public const float BridgeHalfWidth = 1.6f;

    public static void Build(Scene scene)
    {
        int ground = Layers.Define(DiceBattleLevel.GroundLayer);
        Vector2 half = DiceBattleLevel.FieldHalf;
        float bankDepth = half.Y - DiceBattleLevel.RiverHalfWidth;
        var grass = new Material("Grass", Color.FromHex("#8FD16B"));
        var grassFar = new Material("Grass Far", Color.FromHex("#86C963"));
        foreach ((string name, float sign, Material material) in new[] { ("Near Bank", -1f, grass), ("Far Bank", 1f, grassFar) })
        {
            var size = new Vector3(half.X * 2f, 1f, bankDepth);
            // Centred half a depth out from the water's edge, a bank runs exactly from
            // RiverHalfWidth to half.Y; sunk by half its thickness, it has its top at y = 0.
            Entity bank = Block(scene, name, new Vector3(0f, -0.5f, sign * (DiceBattleLevel.RiverHalfWidth + bankDepth * 0.5f)), size, material);
            bank.Layer = ground;
            bank.Tag = Side.GroundTag;
            bank.AddComponent(new BoxCollider { Size = size });
        }
        Entity navigation = scene.CreateEntity("Navigation");
        // A new walkable piece must carry the ground layer to be taken in. The mesh keeps
        // AgentRadius clear of edges, so a larger radius narrows the path over the 3.2 wide decks.
        navigation.AddComponent(new NavMeshSurface
        {
            Layers = LayerMask.GetMask(DiceBattleLevel.GroundLayer), AgentRadius = UnitRig.AgentRadius, AgentHeight = 1.4f, CellSize = 0.35f, MaxClimb = 0.35f,
        });

        River(scene, half);
        var wood = new Material("Bridge", Color.FromHex("#C98B4E"));
        var rail = new Material("Bridge Rail", Color.FromHex("#8A5A32"));
        foreach (float x in BridgeX)
        {
            // The extra 1.2 lays each end 0.6 over its bank, so no gap parts them and the sandy
            // strip is covered. The top is at -0.08 + 0.15 = 0.07, a step well under the MaxClimb
            // of 0.35.
            var deck = new Vector3(BridgeHalfWidth * 2f, 0.3f, DiceBattleLevel.RiverHalfWidth * 2f + 1.2f);
            Entity bridge = Block(scene, $"Bridge {x}", new Vector3(x, -0.08f, 0f), deck, wood);
            bridge.Layer = ground;
            bridge.Tag = Side.GroundTag;
            bridge.AddComponent(new BoxCollider { Size = deck });
            // Rails are looks only, without collider or ground layer; their outer faces are flush
            // with the deck's edges.
            foreach (float side in new[] { -1f, 1f })
                Block(scene, "Rail", new Vector3(x + side * (BridgeHalfWidth - 0.08f), 0.35f, 0f), new Vector3(0.16f, 0.35f, deck.Z), rail);
        }
        Hedge(scene, half);
        Scenery(scene, half);
    }

    private static void River(Scene scene, Vector2 half)
    {
        // Ground to a die, so a die that lands in it still reports its number; not walkable (not on the ground layer).
        var size = new Vector3(half.X * 2f + 20f, 1f, DiceBattleLevel.RiverHalfWidth * 2f);
        // The top is at -0.62 + 0.5 = -0.12: below the banks and decks, yet above the meadow's
        // -0.25, which would otherwise hide the water running 10 past each side of the field.
        Entity water = Block(scene, "River", new Vector3(0f, -0.62f, 0f), size, new Material("Water", Color.FromHex("#4FB6EA")));
        water.Layer = Layers.Define(DiceBattleLevel.WaterLayer);
        water.Tag = Side.GroundTag;
        water.AddComponent(new BoxCollider { Size = size });
        var sand = new Material("River Bank", Color.FromHex("#E9D29A"));
        // The sand's top is 0.01 above the grass, so the strip shows instead of flickering in the
        // same plane.
        foreach (float sign in new[] { -1f, 1f })
            Block(scene, "Shore", new Vector3(0f, -0.49f, sign * (DiceBattleLevel.RiverHalfWidth + 0.3f)), new Vector3(half.X * 2f + 20f, 1f, 0.6f), sand);
    }

    /// <summary>A low hedge round the field; above it an unseen fence keeps a thrown die on the field.</summary>
    private static void Hedge(Scene scene, Vector2 half)
    {
        var leaves = new Material("Hedge", Color.FromHex("#4FA54A"));
        int fence = Layers.Define(DiceBattleLevel.FenceLayer);
        // The pieces along x reach 0.8 further at both ends to close the corners; the inner faces
        // lie on the field's edge.
        foreach ((Vector3 at, Vector3 size) in new[]
        {
            (new Vector3(0f, 0f, -half.Y - 0.4f), new Vector3(half.X * 2f + 1.6f, 1f, 0.8f)),
            (new Vector3(0f, 0f, half.Y + 0.4f), new Vector3(half.X * 2f + 1.6f, 1f, 0.8f)),
            (new Vector3(-half.X - 0.4f, 0f, 0f), new Vector3(0.8f, 1f, half.Y * 2f)),
            (new Vector3(half.X + 0.4f, 0f, 0f), new Vector3(0.8f, 1f, half.Y * 2f)),
        })
        {
            Entity hedge = Block(scene, "Hedge", at + new Vector3(0f, 0.3f, 0f), size * new Vector3(1f, 0.6f, 1f), leaves);
            // An entity of its own, so the fence can have a layer the hedge does not. Its centre
            // is at 0.3 + 4 = 4.3, so it spans -0.2 to 8.8 and leaves no gap underneath.
            Entity wall = scene.CreateEntity("Dice Fence", hedge);
            wall.Layer = fence;
            wall.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(size.X, 9f, size.Z) });
        }
        // Beyond the hedge the meadow runs on to the fog.
        Block(scene, "Meadow", new Vector3(0f, -0.75f, 0f), new Vector3(160f, 1f, 160f), new Material("Meadow", Color.FromHex("#A5DB83")));
    }

    private static void Scenery(Scene scene, Vector2 half)
    {
        var trunk = new Material("Trunk", Color.FromHex("#8A5A32"));
        Material[] crowns = { new("Crown", Color.FromHex("#3E9B48")), new("Crown Light", Color.FromHex("#5DBB4F")) };
        var stone = new Material("Rock", Color.FromHex("#B8B4C2"));
        // The fixed seed repeats the same scenery on each build. A tree draws three numbers in
        // turn (x, height, crown), so an added draw changes the trees after it.
        var random = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // Sides alternate while z advances evenly, from 4 before the near edge at i = 0 to 4
            // past the far edge at i = 25.
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (half.X + 3f + (float)random.NextDouble() * 8f);
            float z = -half.Y - 4f + (half.Y * 2f + 8f) * i / 25f;
            float height = 1.6f + (float)random.NextDouble() * 1.4f;
            Entity tree = scene.CreateEntity("Tree");
            tree.Transform.Position = new Vector3(x, 0f, z);
            Block(scene, "Trunk", tree.Transform.Position + new Vector3(0f, height * 0.5f, 0f), null, trunk, Primitives.Cylinder(0.22f, height, 10));
            Block(scene, "Crown", tree.Transform.Position + new Vector3(0f, height + 0.9f, 0f), null, crowns[i % 2], Primitives.Sphere(1.2f + (float)random.NextDouble() * 0.5f, 14, 9));
            if (i % 3 == 0)
                Block(scene, "Rock", new Vector3(x * 0.92f, 0.15f, z + 2f), null, stone, Primitives.Sphere(0.5f, 10, 6));
        }
        foreach (float z in new[] { -half.Y - 6f, half.Y + 6f })
        {
            // These rows draw no random numbers: x steps from -12 to 12 whatever the field's
            // width, and heights repeat 2, 2.5, 3.
            for (int i = 0; i < 6; i++)
            {
                float x = -12f + i * 4.8f;
                float height = 2f + (i % 3) * 0.5f;
                Block(scene, "Trunk", new Vector3(x, height * 0.5f, z), null, trunk, Primitives.Cylinder(0.25f, height, 10));
                Block(scene, "Crown", new Vector3(x, height + 1f, z), null, crowns[i % 2], Primitives.Sphere(1.5f, 14, 9));
            }
        }
    }

    /// <summary>A static shape: a box of <paramref name="size"/>, or <paramref name="mesh"/> when given.</summary>
    public static Entity Block(Scene scene, string name, Vector3 at, Vector3? size, Material material, Mesh? mesh = null)
    {
        // The size goes into the mesh and the scale is left alone, so a child such as the fence is
        // not stretched. A given mesh makes size irrelevant; with neither, the result is a unit
        // box.
        Entity e = scene.CreateEntity(name);
        e.Transform.Position = at;
        e.AddComponent(new MeshFilter { Mesh = mesh ?? Primitives.Box(size ?? Vector3.One) });
        e.AddComponent(new MeshRenderer { SharedMaterial = material });
        return e;
    }
}
