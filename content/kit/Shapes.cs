using Tarsel.Engine.Rendering;

namespace Tarsel.Content.Kit;

/// <summary>Puts a coloured mesh in a scene: an entity with a mesh filter, a mesh renderer and its own material.</summary>
internal static class Shapes
{
    public static Entity Add(Scene scene, string name, Mesh mesh, Color color, Vector3 position, float scale = 1f)
    {
        Entity entity = scene.CreateEntity(name);
        entity.Transform.Position = position;
        entity.Transform.LocalScale = new Vector3(scale);
        entity.AddComponent(new MeshFilter { Mesh = mesh });
        entity.AddComponent(new MeshRenderer { SharedMaterials = new[] { new Material(name, color) } });
        return entity;
    }
}
