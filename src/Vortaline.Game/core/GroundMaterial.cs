using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Core;

public enum GroundKind
{
    Asphalt,
    Grass,
    Sand,
}

/// <summary>What a ground collider is made of, for the wheels that drive on it; ground without one is asphalt.</summary>
public sealed class GroundMaterial : Component
{
    public GroundKind Kind { get; set; }

    /// <summary>The ground kind of a collider's object.</summary>
    public static GroundKind KindOf(Collider? collider) =>
        collider is not null && !collider.IsDestroyed && collider.GameObject.GetComponent<GroundMaterial>() is { } material
            ? material.Kind
            : GroundKind.Asphalt;
}
