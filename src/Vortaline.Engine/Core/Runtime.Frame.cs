using Vortaline.Engine.Scenes;

namespace Vortaline.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// One frame: notifications, clocks, pointer events, the focus keys, starts, fixed physics steps, updates, scheduled calls and
    /// routines, after-frame updates, delayed destroys, then a requested scene load.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        using var running = Enter();
        while (_mainThreadQueue.TryDequeue(out var notification))
        {
            notification();
        }

        Time.BeginFrame(realDeltaSeconds, GameSuspended);
        Ui.ProcessPointer(this);
        Ui.ProcessFocus(this);
        StartPending();

        var steps = Time.TakeFixedSteps();
        for (var step = 0; step < steps; step++)
        {
            RunPhase(_phases.Fixed, Phase.Fixed);
            Physics.Step(Clock.FixedDeltaTime);
            Time.AdvanceFixed();
        }

        RunPhase(_phases.Update, Phase.Update);
        Scheduler.RunDue(GameSuspended);
        Routines.StepAll(GameSuspended);
        RunPhase(_phases.LateUpdate, Phase.LateUpdate);
        Audio.Advance(Time.RealDeltaTime);
        RunDelayedDestroys();
        RemoveDestroyed();
        SettleReleasedCopies();

        if (Scenes.PendingLoad is not null)
        {
            LoadPendingScene();
        }

        Drawables.View.Update(Drawables.Cameras.Items, Time.RealDeltaTime);
        Ui.Layout(this);
        Input.EndFrame();
    }

    /// <summary>Lays the interface out again between frames, for a host that changes it while no frame runs (a paused replay).</summary>
    public void RefreshLayout() => Ui.Layout(this);

    /// <summary>Loads a scene at once, as the first scene of a run or a test fixture does.</summary>
    public void LoadSceneNow(string name)
    {
        using var running = Enter();
        Scenes.LoadScene(name);
        LoadPendingScene();
        Ui.Layout(this);
    }

    private void LoadPendingScene()
    {
        var builder = Scenes.TakePendingBuilder(out var name);
        UnloadScene();

        // The new scene's components may ask which scene they are in while they wake.
        Scenes.ActiveSceneName = name;
        if (builder is not null)
        {
            Build(() => name = BuildScene(builder, name));
        }

        Scenes.OnLoaded(name);
    }

    /// <summary>
    /// Runs a scene's builder; one that throws leaves the missing-scene screen, with the reason, in place of its
    /// half-built scene, which goes before anything in it wakes. Returns the name of the scene that stands.
    /// </summary>
    private string BuildScene(Action<Runtime> builder, string name)
    {
        try
        {
            builder(this);
            return name;
        }
        catch (Exception failure) when (name != SceneManager.MissingSceneName)
        {
            _poolsToWarm.Clear();
            UnloadScene();
            Scenes.ActiveSceneName = SceneManager.MissingSceneName;
            Scenes.TakeBuilderAfterFailure(name, failure)?.Invoke(this);
            return SceneManager.MissingSceneName;
        }
    }

    /// <summary>Destroys every object not marked to survive, empties the pools and resets the scene's look.</summary>
    private void UnloadScene()
    {
        _unloadingScene = true;
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].SurvivesSceneLoad)
            {
                DestroyObject(_roots[i]);
            }
        }

        _unloadingScene = false;
        EmptyPools();

        _delayedDestroys.RemoveAll(static pending => pending.Target.IsDestroyed);
        RemoveDestroyed();
        Scenes.Environment = new Scenes.SceneEnvironment();
    }

    private void StartPending()
    {
        for (var i = 0; i < _toStart.Count; i++)
        {
            var component = _toStart[i];
            if (!component.Started && component.IsActiveAndEnabled && MayRun(component))
            {
                component.Started = true;
                component.RunStart();
            }
        }

        _toStart.RemoveAll(static component => component.Started || component.IsDestroyed || !component.EnableCalled);
    }

    private void RunPhase(List<Component> components, Phase phase)
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (!component.Started || !component.EnableCalled || component.IsDestroyed || !MayRun(component))
            {
                continue;
            }

            switch (phase)
            {
                case Phase.Fixed:
                    component.RunFixedUpdate();
                    break;
                case Phase.Update:
                    component.RunUpdate();
                    break;
                default:
                    component.RunLateUpdate();
                    break;
            }
        }
    }

    private bool MayRun(Component component) => !GameSuspended || component.GameObject.Root.RunsWhileGameSuspended;

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        var now = Time.GameTime + 1e-9;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var pending = _delayedDestroys[i];
            if (pending.DueAt <= now || pending.Target.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(pending.Target);
            }
        }
    }

    private enum Phase
    {
        Fixed,
        Update,
        LateUpdate,
    }
}
