/*
 * Builds the arena in code, from scenery to actors to the helpers that act on them. Assemble lays
 * floor and walls through Block, stands up the player and a row of ragdolls, and calls
 * BuildCannon. The order matters because later steps hold references to earlier ones:
 * RagdollBounds takes the ragdolls, the camera chases the player's transform, and the marksman
 * needs the camera's gun and the first standing ragdoll.
 */
using Tarsel.Content.Rigs;
using Tarsel.Content.Templates;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Sandbox;

/// <summary>
/// Sandbox: a walled arena with a ragdoll the player walks (WASD or arrows), a few standing ragdolls, a cannon firing
/// balls across, and a click that shoots a bullet from the camera at what is under the pointer. Walls are terrain, so
/// killing shots pin bones to them.
/// </summary>
public sealed class RagdollArenaSceneDefinition : SceneDefinition
{
    public const string SceneName = "Ragdoll Arena";
    /// <summary>
    /// The walls' inner faces stand at ±HalfWidth and ±HalfDepth. Floor, walls, bounds and the
    /// cannon's x follow these two, but the ragdolls and the marksman have fixed coordinates that
    /// must stay inside.
    /// </summary>
    public const float HalfWidth = 12f;
    public const float HalfDepth = 9f;

    private static readonly Vector3 CameraOffset = new(0f, 4.5f, -6f);

    public override string Name => SceneName;

    public override void Assemble(Scene scene)
    {
        SandboxProps.BrightDay(scene);
        scene.CreateEntity("Event Manager").AddComponent<EventManager>();
        int terrain = Layers.Define(Bone.TerrainLayer);
        int ground = Layers.Define("Ground");
        ArenaLayers.Apply();

        var floorMaterial = new Material("Arena Floor", Color.FromHex("#8FD694"));
        var wallMaterial = new Material("Arena Wall", Color.FromHex("#F2C14E"));
        float w = HalfWidth, d = HalfDepth;
        // Blocks are placed by their centres, so a floor one unit thick at y −0.5 has its top at
        // 0. The extra 2 in width and depth carries it under the walls.
        Block(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(w * 2f + 2f, 1f, d * 2f + 2f), floorMaterial, ground, "Ground");
        Block(scene, "Wall North", new Vector3(0f, 1.5f, d + 0.5f), new Vector3(w * 2f + 2f, 3f, 1f), wallMaterial, terrain, "Untagged");
        // Only 1 high, not 3: with the player near z −9 the camera trails back to about −15,
        // outside the arena, and looks in over this wall.
        Block(scene, "Wall South", new Vector3(0f, 0.5f, -d - 0.5f), new Vector3(w * 2f + 2f, 1f, 1f), wallMaterial, terrain, "Untagged");
        Block(scene, "Wall East", new Vector3(w + 0.5f, 1.5f, 0f), new Vector3(1f, 3f, d * 2f), wallMaterial, terrain, "Untagged");
        Block(scene, "Wall West", new Vector3(-w - 0.5f, 1.5f, 0f), new Vector3(1f, 3f, d * 2f), wallMaterial, terrain, "Untagged");

        Entity player = ActiveRagdollHumanoid.Template.Instantiate(new Vector3(0f, 0f, -2f), Quaternion.Identity);
        player.Name = "Player";
        player.Tag = "Player";
        player.GetComponent<ActiveRagdoll>()!.SetHitPoints(1000);
        player.AddComponent<ArenaWalker>();

        string[] colours = { "#E0533D", "#4CB944", "#F28C28", "#9B5DE5" };
        var standing = new ActiveRagdoll[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            Template template = ActiveRagdollHumanoid.CreateTemplate(HumanoidLook.Variant(i + 1, Color.FromHex(colours[i])));
            // Gives x = −4.5, −1.5, 1.5 and 4.5, centred on the arena; the half turn faces the
            // ragdolls down −Z towards the player.
            float x = -4.5f + 3f * i;
            standing[i] = template.Instantiate<ActiveRagdoll>(new Vector3(x, 0f, 3f), Rotations.Euler(0f, 180f, 0f));
            standing[i].Entity.Name = $"Ragdoll {i + 1}";
        }

        BuildCannon(scene, new Vector3(HalfWidth - 1f, 0f, 3f));

        // The box reaches 13.5 by 10.5 from the centre, half a unit past the floor's edge, so a
        // ragdoll on top of a wall still counts as in.
        var bounds = scene.CreateEntity("Bounds").AddComponent(new RagdollBounds { halfExtents = new Vector3(HalfWidth + 1.5f, 30f, HalfDepth + 1.5f) });
        // RagdollBounds matches the two lists by index, so each ragdoll goes in together with its
        // home, read while it still stands at its starting point.
        foreach (ActiveRagdoll ragdoll in standing.Prepend(player.GetComponent<ActiveRagdoll>()!))
        {
            bounds.ragdolls.Add(ragdoll);
            bounds.homes.Add(ragdoll.Transform.Position);
        }

        // The camera keeps its heading and trails the player, looking past it into the arena.
        Vector3 cameraAt = player.Transform.Position + CameraOffset;
        // One unit ahead and 0.55 down tilts the view about 29 degrees. The start matches the
        // Chaser's offset, so the camera begins in place.
        Camera camera = SandboxProps.MainCamera(scene, cameraAt, cameraAt + new Vector3(0f, -0.55f, 1f));
        camera.Entity.AddComponent(new Chaser { target = player.Transform, offset = CameraOffset, dampness = 0.4f, faceTarget = false });
        var gun = camera.Entity.AddComponent<ArenaGun>();

        Entity marksman = scene.CreateEntity("Marksman");
        marksman.Transform.Position = new Vector3(-4.5f, 0.3f, -7f);
        marksman.AddComponent(new ArenaMarksman { gun = gun, target = standing[0], times = new[] { 3f, 3.3f } });
    }

    private static void Block(Scene scene, string name, Vector3 position, Vector3 size, Material material, int layer, string tag)
    {
        Entity block = scene.CreateEntity(name);
        block.Layer = layer;
        block.Tag = tag;
        block.Transform.Position = position;
        block.AddComponent(new BoxCollider { Size = size });
        block.AddComponent(new MeshFilter { Mesh = Primitives.Box(size) });
        block.AddComponent(new MeshRenderer { SharedMaterial = material });
    }

    private static void BuildCannon(Scene scene, Vector3 position)
    {
        var barrelMaterial = new Material("Cannon", Color.FromHex("#404654"));
        Entity cannon = scene.CreateEntity("Cannon");
        // The quarter turn points the cannon's +Z along −X, down the row of ragdolls at z = 3.
        cannon.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, -90f, 0f));
        Entity barrel = scene.CreateEntity("Barrel", cannon.Transform);
        barrel.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // A cylinder stands along Y, so 80 degrees tips it forward to 10 above level. Its front
        // end reaches z 0.69, short of the muzzle at 0.9.
        barrel.Transform.LocalRotation = Rotations.Euler(80f, 0f, 0f);
        barrel.AddComponent(new MeshFilter { Mesh = Primitives.Cylinder(0.3f, 1.4f) });
        barrel.AddComponent(new MeshRenderer { SharedMaterial = barrelMaterial });
        Entity muzzle = scene.CreateEntity("Muzzle", cannon.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.9f);
        muzzle.Transform.LocalRotation = Rotations.Euler(-8f, 0f, 0f);
        cannon.AddComponent(new Cannon
        {
            _cannonBallTemplate = CannonBall.Template,
            _spawnPoint = muzzle.Transform,
            _launchForce = 60f,
            _timeInterval = 2.5f,
        });
    }
}
