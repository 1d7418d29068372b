using System.Reflection;

namespace Vortaline.Engine;

/// <summary>
/// The components that act in each per-frame phase, in the order they were added: a component whose type does not
/// override a phase's operation is never visited in that phase, so a scene of thousands of renderers that do nothing
/// per frame costs nothing per frame.
/// </summary>
internal sealed class PhaseLists
{
    private readonly Dictionary<Type, Phases> _phasesOfType = [];

    public List<Component> Fixed { get; } = [];

    public List<Component> Update { get; } = [];

    public List<Component> LateUpdate { get; } = [];

    public void Add(Component component)
    {
        var phases = PhasesOf(component.GetType());
        if ((phases & Phases.Fixed) != 0)
        {
            Fixed.Add(component);
        }

        if ((phases & Phases.Update) != 0)
        {
            Update.Add(component);
        }

        if ((phases & Phases.LateUpdate) != 0)
        {
            LateUpdate.Add(component);
        }
    }

    public void RemoveDestroyed()
    {
        Fixed.RemoveAll(static component => component.IsDestroyed);
        Update.RemoveAll(static component => component.IsDestroyed);
        LateUpdate.RemoveAll(static component => component.IsDestroyed);
    }

    /// <summary>Which phases a component type acts in; decided once per type.</summary>
    internal Phases PhasesOf(Type type)
    {
        if (!_phasesOfType.TryGetValue(type, out var phases))
        {
            phases = (Overrides(type, "FixedUpdate") ? Phases.Fixed : Phases.None)
                | (Overrides(type, "Update") ? Phases.Update : Phases.None)
                | (Overrides(type, "LateUpdate") ? Phases.LateUpdate : Phases.None);
            _phasesOfType.Add(type, phases);
        }

        return phases;
    }

    private static bool Overrides(Type type, string operation) =>
        type.GetMethod(operation, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);

    [Flags]
    internal enum Phases
    {
        None = 0,
        Fixed = 1,
        Update = 2,
        LateUpdate = 4,
    }
}
