namespace Vortaline.Engine.Rendering;

/// <summary>Components of one kind that are enabled on shown objects, kept as they come and go, so no frame searches the scene.</summary>
public sealed class ShownComponents<T>
    where T : Component
{
    private readonly List<T> _items = [];

    /// <summary>In the order they were shown.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Changes whenever one comes or goes, or changes in a way its kind's drawing keeps (<see cref="Touch"/>).</summary>
    public int Version { get; private set; }

    internal void Add(T component)
    {
        _items.Add(component);
        Version++;
    }

    internal void Remove(T component)
    {
        if (_items.Remove(component))
        {
            Version++;
        }
    }

    internal void Touch() => Version++;
}

/// <summary>What the desktop draws: renderers, cameras, particle emitters and skid-mark trails that are shown now.</summary>
public sealed class Drawables
{
    public ShownComponents<Renderer> Renderers { get; } = new();

    public ShownComponents<Camera> Cameras { get; } = new();

    /// <summary>Where the picture is drawn from, worked out at the end of every frame.</summary>
    public DrawnView View { get; } = new();

    /// <summary>The speed streaks drawn over the picture.</summary>
    public SpeedStreaks Streaks { get; } = new();

    public ShownComponents<ParticleEmitter> Emitters { get; } = new();

    public ShownComponents<SkidMarkTrail> Trails { get; } = new();

    /// <summary>The scale the 3D picture is drawn at; the command line sets it, and so may the player's settings.</summary>
    public RenderScale RenderScale { get; set; } = RenderScale.Auto;
}
