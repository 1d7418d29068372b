using System.Numerics;
using Vortaline.Engine;

namespace Vortaline.Game.Unplaced;

/// <summary>A place to respawn at; nothing reads it.</summary>
public sealed class Respawner : Component
{
    public Vector3 target;
}
