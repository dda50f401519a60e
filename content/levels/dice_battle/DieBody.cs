using Tarsel.Content.Audio;
using Tarsel.Content.Kit;
using Tarsel.Engine.Audio;
using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// A general's die: a white cube with a rigid body and a <see cref="Dice"/>, and on each face a <see cref="Side"/>
/// showing its number in the army's colour, with a thin trigger just outside the face that feels the ground.
/// Faces opposite each other add up to seven.
/// </summary>
internal static class DieBody
{
    public const float Size = 1.1f;
    public const string Layer = "Dice";

    /// <summary>Each face: its outward normal, the number it shows, the number opposite it.</summary>
    private static readonly (Vector3 Normal, int Value, int Opposite)[] Faces =
    {
        (Vector3.UnitY, 1, 6), (-Vector3.UnitY, 6, 1),
        (Vector3.UnitX, 2, 5), (-Vector3.UnitX, 5, 2),
        (Vector3.UnitZ, 3, 4), (-Vector3.UnitZ, 4, 3),
    };

    public static Dice Create(Scene scene, string name, Vector3 at, Color numbers)
    {
        Entity die = scene.CreateEntity(name);
        die.Layer = Layers.Define(Layer);
        die.Tag = HitTarget.PayloadTag;
        die.Transform.Position = at;
        die.AddComponent(new MeshFilter { Mesh = Primitives.Box(new Vector3(Size)) });
        die.AddComponent(new MeshRenderer { SharedMaterial = new Material($"{name} Body", Palette.Paper) });
        die.AddComponent(new BoxCollider { Size = new Vector3(Size) });
        die.AddComponent(new RigidBody { Mass = 1f, AngularDrag = 0.6f, Drag = 0.05f });
        die.AddComponent(new AudioSource { Clip = GameSounds.Punch, Volume = 0.4f });
        var ink = new Material($"{name} Numbers", numbers);
        foreach ((Vector3 normal, int value, int opposite) in Faces)
        {
            Entity face = scene.CreateEntity($"Face {value}", die);
            face.Layer = die.Layer;
            Vector3 up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // The digits face local −Z, so that axis points out of the face.
            face.Transform.SetLocalPositionAndRotation(normal * (Size * 0.5f + 0.006f), Rotations.LookRotation(-normal, up));
            face.AddComponent(new MeshText { Size = 0.5f });
            face.AddComponent(new MeshRenderer { SharedMaterial = ink, CastShadows = false });
            // Nearly the whole face and reaching well out of it: flat on the ground only the bottom face feels it, but
            // a die come to rest leaning on the fence still has a lower face that does, so no throw is left unreported.
            face.AddComponent(new BoxCollider { Size = new Vector3(Size * 0.9f, Size * 0.9f, 0.18f), Center = new Vector3(0f, 0f, -0.08f), IsTrigger = true });
            face.AddComponent(new Side { value = value, oppositeValue = opposite });
        }
        return die.AddComponent<Dice>();
    }
}
