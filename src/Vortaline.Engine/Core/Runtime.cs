using System.Collections.Concurrent;
using System.Numerics;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Input;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Scenes;
using Vortaline.Engine.Storage;
using Vortaline.Engine.Ui;

namespace Vortaline.Engine;

/// <summary>
/// The running game: every scene object, the clocks and the frame loop. Hosts (the desktop window, a headless run,
/// a test) fill <see cref="Input"/> and call <see cref="Frame"/> once per frame.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly PhaseLists _phases = new();
    private readonly List<Component> _toStart = [];
    private readonly List<Component> _pendingAwake = [];
    private readonly Stack<List<Component>> _wakingLists = new();
    private readonly List<DelayedDestroy> _delayedDestroys = [];
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private int _buildDepth;
    private bool _anyDestroyed;

    public Runtime(PreferencesStore? prefs = null, int randomSeed = 1)
    {
        Time = new Clock();
        Scheduler = new Scheduler(Time);
        Routines = new RoutineRunner(Time);
        Prefs = prefs ?? PreferencesStore.InMemory();
        Random = new Random(randomSeed);
        Physics = new PhysicsWorld();
        _lastOnThread = this;
    }

    public Clock Time { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; } = new();

    public InputState Input { get; } = new();

    public UiSystem Ui { get; } = new();

    public AudioSystem Audio { get; } = new();

    public Rendering.Drawables Drawables { get; } = new();

    public PhysicsWorld Physics { get; }

    public PreferencesStore Prefs { get; }

    public ServiceRegistry Services { get; } = new();

    public Random Random { get; }

    /// <summary>While set (a full-screen ad covers the game), only objects marked to run while suspended get frames; game time stands still.</summary>
    public bool GameSuspended { get; set; }

    /// <summary>The game asked to end.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Queues work from any thread to run on the main thread at the start of the next frame, in arrival order.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var created = new GameObject(this, name);
        if (parent is null)
        {
            _roots.Add(created);
        }
        else
        {
            created.SetParent(parent);
        }

        return created;
    }

    /// <summary>
    /// Builds a copy of a template at a position and rotation (or hands out a destroyed one again, reset to how it was
    /// built); its components wake once the whole copy exists.
    /// </summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation)
    {
        using var running = Enter();
        _buildDepth++;
        GameObject copy;
        try
        {
            copy = NewOrReusedCopy(prefab);
            prefab.Prepare(copy);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }

        return copy;
    }

    /// <summary>Destroys a scene object (with its children) or a single component now.</summary>
    public void Destroy(EngineObject? target)
    {
        using var running = Enter();
        switch (target)
        {
            case null:
                return;
            case GameObject gameObject:
                DestroyObject(gameObject);
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    /// <summary>Destroys after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        _delayedDestroys.Add(new DelayedDestroy(target, Time.GameTime + delaySeconds));
    }

    /// <summary>Keeps a root object (and its children) when the next scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject) => gameObject.Root.SurvivesSceneLoad = true;

    /// <summary>The first shown object with this name.</summary>
    public GameObject? Find(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (FindShown(_roots[i], name, byTag: false) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (FindShown(_roots[i], tag, byTag: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            CollectShownWithTag(_roots[i], tag, results);
        }
    }

    /// <summary>Every object with this name, shown or hidden.</summary>
    public void FindAllNamed(string name, List<GameObject> results)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            CollectNamed(_roots[i], name, results);
        }
    }

    /// <summary>The first component of a type on a shown object (or on any object, if asked).</summary>
    public T? FindComponent<T>(bool includeHidden = false)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && (includeHidden || component.IsActiveAndEnabled))
            {
                return match;
            }
        }

        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeHidden = false)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed && (includeHidden || component.IsActiveAndEnabled))
            {
                results.Add(match);
            }
        }
    }

    internal void AddRoot(GameObject gameObject) => _roots.Add(gameObject);

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    private static GameObject? FindShown(GameObject current, string key, bool byTag)
    {
        if (!current.ActiveSelf || current.IsDestroyed)
        {
            return null;
        }

        if ((byTag ? current.Tag : current.Name) == key)
        {
            return current;
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindShown(children[i], key, byTag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectShownWithTag(GameObject current, string tag, List<GameObject> results)
    {
        if (!current.ActiveSelf || current.IsDestroyed)
        {
            return;
        }

        if (current.Tag == tag)
        {
            results.Add(current);
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectShownWithTag(children[i], tag, results);
        }
    }

    private static void CollectNamed(GameObject current, string name, List<GameObject> results)
    {
        if (current.IsDestroyed)
        {
            return;
        }

        if (current.Name == name)
        {
            results.Add(current);
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectNamed(children[i], name, results);
        }
    }

    private readonly record struct DelayedDestroy(EngineObject Target, double DueAt);
}
