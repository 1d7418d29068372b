namespace Vortaline.Engine;

/// <summary>A template: a named factory that builds an object tree, copied with <see cref="Runtime.Instantiate"/>.</summary>
public sealed class Prefab(string name, Func<Runtime, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(Runtime runtime) => build(runtime);
}
