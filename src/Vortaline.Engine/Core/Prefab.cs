namespace Vortaline.Engine;

/// <summary>
/// A template: a named factory that builds an object tree, copied with <see cref="Runtime.Instantiate"/>. Destroyed
/// copies are reused, so the factory runs only when no earlier copy is free; what must differ from copy to copy is set
/// by <paramref name="prepare"/>, which runs on every copy handed out, before it wakes.
/// </summary>
public sealed class Prefab(string name, Func<Runtime, GameObject> build, Action<GameObject>? prepare = null)
{
    public string Name { get; } = name;

    internal GameObject Build(Runtime runtime) => build(runtime);

    internal void Prepare(GameObject copy) => prepare?.Invoke(copy);
}
