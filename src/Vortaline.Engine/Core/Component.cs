using System.Collections;
using Vortaline.Engine.Physics;

namespace Vortaline.Engine;

/// <summary>
/// Behaviour attached to a scene object. Hooks run in this order: <see cref="Awake"/> when the object is first shown
/// (after the scene or template that made it has been built), <see cref="OnEnable"/>, <see cref="Start"/> once before
/// the first update, then <see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/> every step or
/// frame while the component is enabled and its object shown.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public Clock Time => GameObject.Runtime.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            if (GameObject.ActiveInHierarchy)
            {
                Runtime.OnComponentEnabledChanged(this, value);
            }
        }
    }

    /// <summary>Enabled and on a shown object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Counts the lives of a component on a reused template copy; a routine of an earlier life does not run.</summary>
    [field: KeptOnReuse]
    internal int Life { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Calls the operation of this component named <paramref name="operation"/> after a delay in game time.</summary>
    public void Invoke(string operation, float delaySeconds) => Runtime.Scheduler.Schedule(this, operation, delaySeconds, 0f);

    /// <summary>Calls the operation after a delay, then again every <paramref name="repeatSeconds"/> of game time.</summary>
    public void InvokeRepeating(string operation, float delaySeconds, float repeatSeconds) =>
        Runtime.Scheduler.Schedule(this, operation, delaySeconds, repeatSeconds);

    public void CancelInvoke(string operation) => Runtime.Scheduler.Cancel(this, operation);

    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);

    public bool IsInvoking(string operation) => Runtime.Scheduler.IsScheduled(this, operation);

    public Routine StartRoutine(IEnumerator steps) => Runtime.Routines.Start(this, steps);

    /// <summary>Makes a routine without starting it, for one that is started and stopped many times.</summary>
    public Routine CreateRoutine(IEnumerator steps) => RoutineRunner.Create(this, steps);

    /// <summary>Starts a stopped routine again where it left off; a finished or running one is left alone.</summary>
    public void StartRoutine(Routine routine) => Runtime.Routines.Resume(routine);

    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A copy of the component's fields as they are now, for a reused template copy to start from.</summary>
    internal Component Snapshot() => (Component)MemberwiseClone();

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();
}
