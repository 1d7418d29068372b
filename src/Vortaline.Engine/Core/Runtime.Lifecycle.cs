/*
 * Takes components through waking, enabling, disabling and destruction as objects are built,
 * shown, hidden and destroyed. While _buildDepth is above zero, new components only queue in
 * _pendingAwake; the outermost EndBuild wakes them, and CallEnable then queues them in _toStart
 * for StartPending. Destruction runs the closing callbacks, marks objects and components and sets
 * _anyDestroyed; RemoveDestroyed later takes the marked components off the lists. The Awoken and
 * EnableCalled flags keep wake and enable calls from repeating.
 */
namespace Vortaline.Engine;

public sealed partial class Runtime
{
    /// <summary>Runs a scene or template builder; components made inside wake only when the outermost build ends.</summary>
    public void Build(Action build)
    {
        using var running = Enter();
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            EndBuild();
        }
    }

    internal void OnComponentAdded(Component component)
    {
        using var running = Enter();
        _components.Add(component);
        _phases.Add(component);
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            // On a hidden object the component stays unwoken until ApplyActivity reaches it when
            // the object is shown.
            Wake(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component, bool enabled)
    {
        // Nothing to do before waking, because Wake reads Enabled itself.
        if (!component.Awoken)
        {
            return;
        }

        using var running = Enter();
        if (enabled)
        {
            CallEnable(component);
        }
        else
        {
            CallDisable(component);
        }
    }

    internal void OnHierarchyActivityChanged(GameObject changed, bool active)
    {
        // Queued components need no call here: WakeBuilt checks ActiveInHierarchy once the build
        // has ended.
        if (_buildDepth > 0)
        {
            return;
        }

        using var running = Enter();
        ApplyActivity(changed, active, isChangedObject: true);
        Physics.OnActivityChanged();
        if (!active)
        {
            Routines.StopRoutinesOfHiddenObjects();
        }
    }

    /// <summary>
    /// Walks down from the changed object, its components before its children. The changed object
    /// skips the ActiveSelf test because its components must be disabled even when its own flag is
    /// false.
    /// </summary>
    private void ApplyActivity(GameObject current, bool active, bool isChangedObject = false)
    {
        // A hidden child keeps its own state whatever its parents do.
        if (!isChangedObject && !current.ActiveSelf)
        {
            return;
        }

        var components = current.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (active)
            {
                Wake(component);
            }
            else
            {
                CallDisable(component);
            }
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ApplyActivity(children[i], active);
        }
    }

    private void EndBuild()
    {
        _buildDepth--;
        // Depth goes 1, 2, 1, 0 when a template is instantiated inside a scene build; only the
        // last step wakes anything.
        if (_buildDepth > 0)
        {
            return;
        }

        WakeBuilt();
        // Each warmed copy ends a build of its own, so without the flag warming would start again
        // inside itself.
        if (_poolsToWarm.Count > 0 && !_warmingPools)
        {
            WarmQueuedPools();
        }
    }

    private void WakeBuilt()
    {
        if (_pendingAwake.Count == 0)
        {
            return;
        }

        // Waking may build more objects (a component that copies a template), so take the list first; the lists
        // taken are kept for the next build.
        var waking = _wakingLists.Count > 0 ? _wakingLists.Pop() : [];
        waking.AddRange(_pendingAwake);
        _pendingAwake.Clear();
        foreach (var component in waking)
        {
            // An earlier wake in this loop may have destroyed this component or hidden its object;
            // a hidden one wakes when shown.
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Wake(component);
            }
        }

        foreach (var component in waking)
        {
            if (!component.IsDestroyed)
            {
                Physics.OnActivityChanged();
            }
        }

        waking.Clear();
        _wakingLists.Push(waking);
    }

    private void Wake(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            // Set first, so that a wake reached from inside RunAwake doesn't run it a second time.
            component.Awoken = true;
            component.RunAwake();
        }

        // Tested after RunAwake, which may have disabled or destroyed the component or hidden its
        // object.
        if (component.Enabled && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
        {
            CallEnable(component);
        }
    }

    private void CallEnable(Component component)
    {
        if (component.EnableCalled)
        {
            return;
        }

        component.EnableCalled = true;
        component.RunOnEnable();
        if (!component.Started)
        {
            // Enabled, disabled and enabled again before its start, a component is listed twice;
            // StartPending tests Started, so it still starts once.
            _toStart.Add(component);
        }
    }

    private static void CallDisable(Component component)
    {
        if (!component.EnableCalled)
        {
            return;
        }

        component.EnableCalled = false;
        component.RunOnDisable();
    }

    private void DestroyObject(GameObject gameObject)
    {
        // A template copy that is still as built goes to _releasing with its tree joined, so the
        // detaching below is skipped.
        if (gameObject.IsDestroyed || TryRelease(gameObject))
        {
            return;
        }

        DestroyTree(gameObject, keepTree: false);
        if (gameObject.Parent is null)
        {
            _roots.Remove(gameObject);
        }
        else
        {
            gameObject.DetachFromParent();
        }
    }

    /// <summary>Destroys the components and the children of an object, then the object; a kept tree stays joined.</summary>
    private void DestroyTree(GameObject gameObject, bool keepTree)
    {
        // Runs backwards because DestroyObject may detach the child from its parent during the
        // loop.
        for (var i = gameObject.Children.Count - 1; i >= 0; i--)
        {
            var child = gameObject.Children[i];
            if (keepTree)
            {
                DestroyTree(child, keepTree: true);
            }
            else
            {
                DestroyObject(child);
            }
        }

        for (var i = gameObject.Components.Count - 1; i >= 0; i--)
        {
            DestroyComponent(gameObject.Components[i]);
        }

        gameObject.IsDestroyed = true;
        _anyDestroyed = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        CallDisable(component);
        // A component that never woke gets no destroy call. Both callbacks run while IsDestroyed
        // still reads false.
        if (component.Awoken)
        {
            component.RunOnDestroy();
        }

        component.IsDestroyed = true;
        Physics.OnComponentDestroyed(component);
        _anyDestroyed = true;
    }

    private void RemoveDestroyed()
    {
        if (!_anyDestroyed)
        {
            return;
        }

        _anyDestroyed = false;
        _components.RemoveAll(static component => component.IsDestroyed);
        _phases.RemoveDestroyed();
        _toStart.RemoveAll(static component => component.IsDestroyed);
        foreach (var root in _roots)
        {
            // Released copies were taken off _roots, so this walk misses them and their components
            // stay attached for reuse.
            RemoveDestroyedComponents(root);
        }
    }

    private static void RemoveDestroyedComponents(GameObject current)
    {
        for (var i = current.Components.Count - 1; i >= 0; i--)
        {
            if (current.Components[i].IsDestroyed)
            {
                current.RemoveComponent(current.Components[i]);
            }
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RemoveDestroyedComponents(children[i]);
        }
    }
}
