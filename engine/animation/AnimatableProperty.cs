using System.Runtime.CompilerServices;

namespace Tarsel.Engine.Animation;

/// <summary>
/// A float of a component type that clips may key, such as a canvas group's alpha. The subsystem that owns the
/// component type registers its animatable floats (from the type's static constructor), so the animation layer
/// needs to know nothing of UI, audio or lights; a clip names the property by type and name.
/// </summary>
public abstract class AnimatableProperty
{
    private static readonly Dictionary<(Type, string), AnimatableProperty> registry = new();

    private protected AnimatableProperty(Type componentType, string name)
    {
        ComponentType = componentType;
        Name = name;
    }

    public Type ComponentType { get; }

    public string Name { get; }

    /// <summary>Makes <typeparamref name="T"/>'s float <paramref name="name"/> animatable; registering the same name twice is refused.</summary>
    public static void Register<T>(string name, Func<T, float> get, Action<T, float> set) where T : Component
    {
        lock (registry)
        {
            if (!registry.TryAdd((typeof(T), name), new Property<T>(name, get, set)))
                throw new InvalidOperationException($"{typeof(T).Name}.{name} is already an animatable property.");
        }
    }

    /// <summary>
    /// The registered property <paramref name="name"/> of <typeparamref name="T"/>. Runs the type's static
    /// constructor first, where its owner registers it.
    /// </summary>
    public static AnimatableProperty Of<T>(string name) where T : Component
    {
        RuntimeHelpers.RunClassConstructor(typeof(T).TypeHandle);
        lock (registry)
        {
            if (registry.TryGetValue((typeof(T), name), out AnimatableProperty? property))
                return property;
        }
        throw new ArgumentException($"{typeof(T).Name} has no animatable float '{name}'.", nameof(name));
    }

    /// <summary>The component on <paramref name="entity"/> that holds this property, or null.</summary>
    internal abstract Component? Find(Entity entity);

    internal abstract float Get(Component component);

    internal abstract void Set(Component component, float value);

    public override string ToString() => $"{ComponentType.Name}.{Name}";

    private sealed class Property<T> : AnimatableProperty where T : Component
    {
        private readonly Func<T, float> get;
        private readonly Action<T, float> set;

        public Property(string name, Func<T, float> get, Action<T, float> set) : base(typeof(T), name)
        {
            this.get = get;
            this.set = set;
        }

        internal override Component? Find(Entity entity) => entity.GetComponent<T>();

        internal override float Get(Component component) => get((T)component);

        internal override void Set(Component component, float value) => set((T)component, value);
    }
}
