using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Menu;

/// <summary>Releases a car from a standing truck every 3 s while the player is within 10 units; each car lives 5 s.</summary>
public sealed class hurdleCarTrigger : Component
{
    private const float ReleaseDistance = 10f;

    public GameObject? Truck;

    /// <summary>The car template.</summary>
    public Prefab? HurdleCar;

    /// <summary>The player's vehicle.</summary>
    public GameObject? Player;

    public bool HurdleCarGenerated;

    protected override void Start() => Player = Runtime.FindWithTag(Tags.Player);

    protected override void Update()
    {
        // The scene controller switches the vehicle on at its own start, which may come after this one's.
        if (Player.IsGone())
        {
            Player = GameManager.instance?.player;
        }

        if (Player.IsGone() || HurdleCarGenerated || Truck is null || HurdleCar is null
            || Vector3.Distance(Transform.Position, Player.Transform.Position) >= ReleaseDistance)
        {
            return;
        }

        var car = Runtime.Instantiate(HurdleCar, Truck.Transform.Position, Truck.Transform.Rotation);
        Runtime.Destroy(car, 5f);
        Invoke(nameof(HurdleCarGeneratedFalse), 3f);
        HurdleCarGenerated = true;
    }

    public void HurdleCarGeneratedFalse() => HurdleCarGenerated = false;
}
