using System.Numerics;

namespace Tarsel.Engine;

/// <summary>
/// A named recipe that builds an entity hierarchy. Each instantiation runs the recipe on a fresh root entity, so
/// copies are independent. The recipe runs inside a scene build: components wake once the whole copy is assembled.
/// </summary>
public sealed class Template
{
    private readonly Action<Entity> recipe;

    public Template(string name, Action<Entity> recipe)
    {
        Name = name;
        this.recipe = recipe;
    }

    public string Name { get; }

    /// <summary>Builds a copy at a world pose, under <paramref name="parent"/> if given, in the parent's or the active scene.</summary>
    public Entity Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Scene scene = parent?.Entity.Scene ?? SceneManager.ActiveScene;
        using (scene.Build())
        {
            Entity root = scene.CreateEntity(Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            recipe(root);
            return root;
        }
    }

    public Entity Instantiate(Transform? parent = null)
    {
        Scene scene = parent?.Entity.Scene ?? SceneManager.ActiveScene;
        using (scene.Build())
        {
            Entity root = scene.CreateEntity(Name, parent);
            recipe(root);
            return root;
        }
    }

    /// <summary>Builds a copy and returns its root component of type <typeparamref name="T"/>; the recipe must add one.</summary>
    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
    {
        Entity root = Instantiate(position, rotation, parent);
        return root.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
    }

    public override string ToString() => $"Template '{Name}'";
}
