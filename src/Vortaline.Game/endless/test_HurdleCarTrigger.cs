using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Endless;

#pragma warning disable CS8981 // The endless course names its components this way.

/// <summary>
/// The endless course's truck: releases a car while the player is nearer than <see cref="carGenerateAtDistance"/>,
/// at most one per <see cref="TurnGeneraterOffAfter"/> seconds; each car lives 5 s.
/// </summary>
public sealed class test_HurdleCarTrigger : Component
#pragma warning restore CS8981
{
    private const float CarLifetime = 5f;

    public GameObject? Truck;

    /// <summary>The most of one truck's cars on the road at once, for a player who stays near it, when it re-arms this often.</summary>
    public static int MostCarsAtOnce(float rearmSeconds) => (int)MathF.Ceiling(CarLifetime / rearmSeconds);

    /// <summary>The car template.</summary>
    public Prefab? HurdleCar;

    /// <summary>The player's vehicle.</summary>
    public GameObject? Player;

    public bool HurdleCarGenerated;

    public float carGenerateAtDistance;

    /// <summary>Seconds of game time from a release until the trigger re-arms.</summary>
    public float TurnGeneraterOffAfter;

    protected override void Start()
    {
        Player = Runtime.FindWithTag(Tags.Player);
        HurdleCarGenerated = false;
    }

    protected override void Update()
    {
        if (Player.IsGone() || HurdleCarGenerated || Truck is null || HurdleCar is null
            || !(Vector3.Distance(Transform.Position, Player.Transform.Position) < carGenerateAtDistance))
        {
            return;
        }

        var car = Runtime.Instantiate(HurdleCar, Truck.Transform.Position, Truck.Transform.Rotation);
        Runtime.Destroy(car, CarLifetime);
        Invoke(nameof(HurdleCarGeneratedFalse), TurnGeneraterOffAfter);
        HurdleCarGenerated = true;
    }

    public void HurdleCarGeneratedFalse() => HurdleCarGenerated = false;
}
