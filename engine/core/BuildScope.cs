namespace Tarsel.Engine;

/// <summary>Ends a <see cref="Scene.Build"/> when disposed.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Scene scene;

    internal BuildScope(Scene scene) => this.scene = scene;

    public void Dispose() => scene.EndBuild();
}
