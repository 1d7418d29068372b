namespace Vortaline.Engine;

// Template copies are reused: a destroyed copy whose tree is still as built waits in its template's pool and comes
// back, reset, from the next Instantiate of that template, so that spawning in a running scene allocates nothing.
// A copy is handed out again only after the frame it was destroyed in has ended (its components are off the
// runtime's lists, its scheduled calls, routines and delayed destroys are dropped) and a fixed step has delivered the
// physics reports about its last life. A scene load empties the pools.
public sealed partial class Runtime
{
    private readonly Dictionary<Prefab, List<PrefabCopy>> _pools = [];
    private readonly List<PrefabCopy> _releasing = [];
    private readonly List<(Prefab Prefab, int Copies)> _poolsToWarm = [];
    private bool _unloadingScene;
    private bool _warmingPools;

    /// <summary>Copies of a template waiting in its pool to be handed out again.</summary>
    public int PooledCopies(Prefab prefab) =>
        _pools.TryGetValue(prefab, out var pool) ? pool.Count : 0;

    /// <summary>
    /// Puts copies of a template in its pool ahead of need, so that the first ones the scene hands out allocate nothing
    /// either: each is built and woken as a new copy from <see cref="Instantiate"/> (but not prepared, which is for
    /// copies handed out), its bodies enter the physics world and leave it again, kept, and it waits in the pool.
    /// Asked for while a scene or template is being built, the copies are made once the build has ended.
    /// </summary>
    public void WarmPool(Prefab prefab, int copies)
    {
        _poolsToWarm.Add((prefab, copies));
        if (_buildDepth == 0 && !_warmingPools)
        {
            WarmQueuedPools();
        }
    }

    private void WarmQueuedPools()
    {
        _warmingPools = true;
        try
        {
            // A copy that wakes may ask for more pools to be warmed: they join the end of the list.
            for (var i = 0; i < _poolsToWarm.Count; i++)
            {
                for (var copy = 0; copy < _poolsToWarm[i].Copies; copy++)
                {
                    WarmOne(_poolsToWarm[i].Prefab);
                }
            }
        }
        finally
        {
            _poolsToWarm.Clear();
            _warmingPools = false;
        }

        // As at the end of a frame: the released copies' components leave the lists before the copies join the pools.
        RemoveDestroyed();
        SettleReleasedCopies();
    }

    private void WarmOne(Prefab prefab)
    {
        _buildDepth++;
        GameObject copy;
        try
        {
            copy = BuildCopy(prefab);
        }
        finally
        {
            EndBuild();
        }

        DestroyObject(copy);
    }

    private GameObject NewOrReusedCopy(Prefab prefab)
    {
        if (_pools.TryGetValue(prefab, out var pool) && pool.Count > 0 && pool[0].ReleasedAtStep < Physics.StepCount)
        {
            var reused = pool[0];
            pool.RemoveAt(0);
            reused.Restore(this);
            return reused.Root;
        }

        return BuildCopy(prefab);
    }

    private GameObject BuildCopy(Prefab prefab)
    {
        var firstAdded = _components.Count;
        var copy = prefab.Build(this);
        copy.Copy = PrefabCopy.Record(prefab, copy, _components, firstAdded);
        return copy;
    }

    /// <summary>Destroys a copy as any object is destroyed, but keeps its tree together for reuse; false if it cannot be reused.</summary>
    private bool TryRelease(GameObject gameObject)
    {
        if (gameObject.Copy is not { } copy || _unloadingScene || !copy.IsAsBuilt())
        {
            return false;
        }

        Physics.ReleasingCopy = gameObject;
        try
        {
            DestroyTree(gameObject, keepTree: true);
        }
        finally
        {
            Physics.ReleasingCopy = null;
        }

        _roots.Remove(gameObject);
        copy.ReleasedAtStep = Physics.StepCount;
        _releasing.Add(copy);
        return true;
    }

    /// <summary>After the frame's destroyed components are off the lists: what the released copies left behind goes.</summary>
    private void SettleReleasedCopies()
    {
        if (_releasing.Count == 0)
        {
            return;
        }

        Scheduler.RemoveDestroyedOwners();
        Routines.FinishRoutinesOfDestroyedOwners();
        _delayedDestroys.RemoveAll(static pending => pending.Target.IsDestroyed);
        foreach (var copy in _releasing)
        {
            if (!_pools.TryGetValue(copy.Prefab, out var pool))
            {
                pool = [];
                _pools.Add(copy.Prefab, pool);
            }

            pool.Add(copy);
        }

        _releasing.Clear();
    }

    private void EmptyPools()
    {
        foreach (var copy in _releasing)
        {
            copy.Discard(Physics);
        }

        foreach (var pool in _pools.Values)
        {
            foreach (var copy in pool)
            {
                copy.Discard(Physics);
            }
        }

        _releasing.Clear();
        _pools.Clear();
    }
}
