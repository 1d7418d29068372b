using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Traffic;

namespace Vortaline.Game.Scenes;

/// <summary>Sets the course's traffic moving: cars driving along their lanes and trucks that release cars near the player.</summary>
internal static class CourseTraffic
{
    /// <summary>Heavy enough that a vehicle hitting a car barely moves it off its lane.</summary>
    private const float CarMass = 1500f;

    /// <summary>A car passing within this sideways distance (between centres, metres: the next lane over) is a near miss...</summary>
    private const float NearMissReach = 7.5f;

    /// <summary>...unless it is nearer than this, which is a touch.</summary>
    private const float NearMissClearance = 2.2f;

    public static void Build(CourseObjects objects)
    {
        foreach (var (car, speed) in objects.Traffic)
        {
            MakeTraffic(car, speed);
        }

        foreach (var (truck, trigger, carSpeed, colour) in objects.Trucks)
        {
            var release = trigger.AddComponent<hurdleCarTrigger>();
            release.Truck = truck;
            release.HurdleCar = new Prefab("HurdleCar", runtime =>
            {
                var car = runtime.CreateObject("HurdleCar");
                SceneryTraffic.Car(car, colour);
                MakeTraffic(car, carSpeed);
                return car;
            });
            objects.Root.Runtime.WarmPool(release.HurdleCar, hurdleCarTrigger.MostCarsAtOnce);
        }

        foreach (var volume in Volumes(objects.Root, Tags.Destroyer))
        {
            volume.AddComponent<CarDestroyer>();
        }
    }

    /// <summary>
    /// A car moved by <see cref="HurdleMove"/>: a body without gravity, dynamic because only a dynamic body is seen
    /// entering the static "Destroyer" volumes; its solid is a "hurdel", and its own volume, tagged "DeadTrigger",
    /// lets cleanup volumes clear it.
    /// </summary>
    private static void MakeTraffic(GameObject car, float speed)
    {
        var body = car.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = CarMass;
        body.Drag = 5f;
        body.AngularDrag = 5f;
        car.AddComponent<HurdleMove>().speed = speed;
        var nearMiss = car.AddComponent<TrafficNearMiss>();
        nearMiss.Reach = NearMissReach;
        nearMiss.Clearance = NearMissClearance;
        var solid = car.CreateChild("Solid", new System.Numerics.Vector3(0f, 0.8f, 0f));
        solid.Tag = Tags.Hurdel;
        solid.AddComponent<BoxCollider>().Size = SceneryTraffic.CarSize;
        car.Tag = Tags.DeadTrigger;
        var cleanup = car.AddComponent<BoxCollider>();
        cleanup.Center = solid.Transform.LocalPosition;
        cleanup.Size = SceneryTraffic.CarSize;
        cleanup.IsTrigger = true;
    }

    private static List<GameObject> Volumes(GameObject root, string tag)
    {
        var found = new List<GameObject>();
        Collect(root, tag, found);
        return found;
    }

    private static void Collect(GameObject current, string tag, List<GameObject> found)
    {
        if (current.Tag == tag)
        {
            found.Add(current);
        }

        foreach (var child in current.Children)
        {
            Collect(child, tag, found);
        }
    }
}
