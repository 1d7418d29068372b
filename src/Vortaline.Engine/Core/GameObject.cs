using System.Numerics;

namespace Vortaline.Engine;

/// <summary>An object of the running scene: named, tagged, shown or hidden, with a transform, children and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _moveVersion;

    internal GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Numbered drawing and physics layer; the scene decides what the numbers mean.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    /// <summary>Whether this object is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsUnder(GameObject ancestor)
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, and every parent shown too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var current = this; current is not null; current = current.Parent)
            {
                if (!current._activeSelf || current.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Kept across scene loads (only meaningful on a root object).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Keeps getting frames while a full-screen overlay suspends the game (ad overlays).</summary>
    public bool RunsWhileGameSuspended { get; set; }

    public GameObject Root
    {
        get
        {
            var current = this;
            while (current.Parent is { } parent)
            {
                current = parent;
            }

            return current;
        }
    }

    /// <summary>On the root of a template copy: how it was built, for reuse once it is destroyed.</summary>
    internal PrefabCopy? Copy { get; set; }

    /// <summary>Changes whenever this object or a parent moves; lets observers skip unchanged transforms.</summary>
    internal int MoveVersion => _moveVersion;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.OnHierarchyActivityChanged(this, isActive);
        }
    }

    public void SetParent(GameObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent || parent == this)
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        if (parent is null)
        {
            Runtime.AddRoot(this);
        }
        else
        {
            if (Parent is null)
            {
                Runtime.RemoveRoot(this);
            }

            parent._children.Add(this);
        }

        Parent = parent;
        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        NotifyMoved();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.OnHierarchyActivityChanged(this, isActive);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeHidden = false)
        where T : class
    {
        if ((includeHidden || ActiveInHierarchy) && GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in _children)
        {
            if (child.GetComponentInChildren<T>(includeHidden) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false)
        where T : class
    {
        if (!includeHidden && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeHidden);
        }
    }

    /// <summary>The first descendant (depth first, hidden ones included) with this name.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.FindChild(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds a new child object at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = Runtime.CreateObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>A reused template copy's object takes back the state it was built with.</summary>
    internal void Restore(string name, string tag, int layer, bool activeSelf, bool runsWhileGameSuspended)
    {
        Name = name;
        Tag = tag;
        Layer = layer;
        _activeSelf = activeSelf;
        RunsWhileGameSuspended = runsWhileGameSuspended;
        SurvivesSceneLoad = false;
        IsDestroyed = false;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        NotifyMoved();
    }

    internal void NotifyMoved()
    {
        _moveVersion++;
        foreach (var child in _children)
        {
            child.NotifyMoved();
        }
    }

    public override string ToString() => Name;
}
