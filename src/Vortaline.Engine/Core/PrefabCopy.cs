using System.Numerics;

namespace Vortaline.Engine;

/// <summary>
/// A copy of a template as it was built: its objects (parents before children) with the state each started in, and
/// its components in the order they were added, each with a snapshot taken before anything woke. A destroyed copy
/// whose tree is still as built goes back to its template's pool and is handed out again in that state.
/// </summary>
internal sealed class PrefabCopy
{
    private readonly ObjectState[] _objects;
    private readonly Component[] _components;
    private readonly Component[] _snapshots;

    private PrefabCopy(Prefab prefab, GameObject root, ObjectState[] objects, Component[] components)
    {
        Prefab = prefab;
        Root = root;
        _objects = objects;
        _components = components;
        _snapshots = new Component[components.Length];
        for (var i = 0; i < components.Length; i++)
        {
            _snapshots[i] = components[i].Snapshot();
        }
    }

    public Prefab Prefab { get; }

    public GameObject Root { get; }

    /// <summary>A fixed step has run since the copy went back to the pool, so reports about its last life are delivered.</summary>
    public long ReleasedAtStep { get; set; }

    /// <summary>Records a copy just built; <paramref name="added"/> are the components added since its build began.</summary>
    public static PrefabCopy? Record(Prefab prefab, GameObject root, List<Component> added, int firstAdded)
    {
        if (root.Parent is not null)
        {
            return null;
        }

        var objects = new List<ObjectState>();
        Collect(root, objects);
        var components = new List<Component>();
        for (var i = firstAdded; i < added.Count; i++)
        {
            if (added[i].GameObject.Root == root)
            {
                components.Add(added[i]);
            }
        }

        return new PrefabCopy(prefab, root, [.. objects], [.. components]);
    }

    /// <summary>Still shaped as built: no object moved to another parent, no component added or destroyed on its own.</summary>
    public bool IsAsBuilt()
    {
        if (Root.Parent is not null)
        {
            return false;
        }

        foreach (var state in _objects)
        {
            var current = state.Object;
            if (current.IsDestroyed || current.Parent != state.Parent
                || (state.Parent is { } parent && (parent.Children.Count <= state.ChildIndex || parent.Children[state.ChildIndex] != current))
                || current.Children.Count != state.ChildCount || current.Components.Count != state.Components.Length)
            {
                return false;
            }

            for (var i = 0; i < state.Components.Length; i++)
            {
                if (current.Components[i] != state.Components[i] || state.Components[i].IsDestroyed)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Puts every object and component back as built; the components are added to the runtime again, in their order.</summary>
    public void Restore(Runtime runtime)
    {
        foreach (var state in _objects)
        {
            state.Object.Restore(state.Name, state.Tag, state.Layer, state.ActiveSelf, state.RunsWhileGameSuspended);
            state.Object.Transform.Restore(state.LocalPosition, state.LocalRotation, state.LocalScale);
        }

        runtime.AddRoot(Root);
        for (var i = 0; i < _components.Length; i++)
        {
            var component = _components[i];
            FieldRestorer.Restore(_snapshots[i], component);
            component.Life++;
            runtime.OnComponentAdded(component);
        }
    }

    /// <summary>The copy will not be handed out again: what its components kept of the physics world goes.</summary>
    public void Discard(Physics.PhysicsWorld physics)
    {
        foreach (var component in _components)
        {
            physics.Discard(component);
        }
    }

    private static void Collect(GameObject current, List<ObjectState> objects)
    {
        var parent = current.Parent;
        var transform = current.Transform;
        objects.Add(new ObjectState(
            current,
            parent,
            parent is null ? 0 : IndexIn(parent.Children, current),
            current.Children.Count,
            [.. current.Components],
            current.Name,
            current.Tag,
            current.Layer,
            current.ActiveSelf,
            current.RunsWhileGameSuspended,
            transform.LocalPosition,
            transform.LocalRotation,
            transform.LocalScale));
        foreach (var child in current.Children)
        {
            Collect(child, objects);
        }
    }

    private static int IndexIn(IReadOnlyList<GameObject> children, GameObject child)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] == child)
            {
                return i;
            }
        }

        return -1;
    }

    private sealed record ObjectState(
        GameObject Object,
        GameObject? Parent,
        int ChildIndex,
        int ChildCount,
        Component[] Components,
        string Name,
        string Tag,
        int Layer,
        bool ActiveSelf,
        bool RunsWhileGameSuspended,
        Vector3 LocalPosition,
        Quaternion LocalRotation,
        Vector3 LocalScale);
}
