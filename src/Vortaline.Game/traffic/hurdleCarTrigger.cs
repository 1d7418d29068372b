using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Traffic;

/// <summary>Releases a car from a standing truck every 3 s while the player is within 10 units; each car lives 5 s.</summary>
public sealed class hurdleCarTrigger : Component
{
    private const float ReleaseDistance = 10f;
    private const float ReleaseSeconds = 3f;
    private const float CarLifeSeconds = 5f;

    /// <summary>The most of one truck's cars on the road at once, for a player who stays near it.</summary>
    public static readonly int MostCarsAtOnce = (int)MathF.Ceiling(CarLifeSeconds / ReleaseSeconds);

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
        Runtime.Destroy(car, CarLifeSeconds);
        Invoke(nameof(HurdleCarGeneratedFalse), ReleaseSeconds);
        HurdleCarGenerated = true;
    }

    public void HurdleCarGeneratedFalse() => HurdleCarGenerated = false;
}
