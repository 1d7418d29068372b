using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>The view cameras, the second view of the camera points, the extra views, the boost flame and the dropped ramp.</summary>
public static partial class LevelFurniture
{
    // The chase camera draws at depth 0. The first view of each vehicle sits below it, so cycling back to that view
    // gives the chase view back (and it stands in when a scene has no chase camera); the others cover it.
    private const float UnderChaseDepth = -10f;
    private const float ViewDepth = 10f;
    // Below the cycled views: once shown, an extra view stays (vehicle 1's alternate and never both go), so the camera
    // button must still be able to cover it.
    private const float ExtraViewDepth = 5f;
    private const float SecondViewDepth = 20f;

    private static readonly Color RampColor = new(246, 182, 36);
    private static readonly Color RampStripeColor = new(30, 32, 40);

    private const float StripeThickness = 0.02f;

    /// <summary>How deep a ramp's stripe sits in the slope: the rest of it, 14 mm, stands proud.</summary>
    private const float StripeSunk = 0.006f;

    /// <summary>How far a ramp's stripe stops short of the slope's low and high ends.</summary>
    private const float StripeInset = 0.15f;

    /// <summary>The ramp the ramp button drops: its foot on the drop point, rising ahead, with the "ramp1" volume on it.</summary>
    private static readonly Prefab DroppedRamp = new("DroppedRamp", BuildDroppedRamp);

    private static void BuildViews(Runtime runtime, LevelSceneParts parts, GameManager manager, RulesParts rules)
    {
        manager.CrowsCameras = VehicleViews(Vehicle(parts, 0));
        manager.CrowsCameras2 = VehicleViews(Vehicle(parts, 1));
        manager.CrowsCameras3 = VehicleViews(Vehicle(parts, 2));

        // Placed by its offset from the vehicle: the rules make it the vehicle's child when the level starts.
        var second = runtime.CreateObject(nameof(DeadTrigger.Cemara));
        Aim(second, new Vector3(9f, 2.2f, 8f), new Vector3(0f, 0.8f, 0f));
        var camera = second.AddComponent<Camera>();
        camera.Depth = SecondViewDepth;
        camera.FieldOfView = 55f;
        camera.BlendSeconds = ChaseCameraTuning.CutBlendSeconds;
        second.SetActive(false);
        rules.Cemara = second;
    }

    /// <summary>Behind (under the chase camera), on the bonnet, and high behind to the side.</summary>
    private static Camera[] VehicleViews(GameObject? vehicle)
    {
        if (vehicle is null)
        {
            return [];
        }

        var behind = View(vehicle, "ViewBehind", new Vector3(0f, 3f, -8.5f), new Vector3(0f, 1f, 2f), UnderChaseDepth);
        var bonnet = View(vehicle, "ViewBonnet", new Vector3(0f, 1.55f, 0.4f), new Vector3(0f, 1.3f, 20f), ViewDepth);
        var high = View(vehicle, "ViewHigh", new Vector3(3.5f, 5.5f, -11f), new Vector3(0f, 1f, 4f), ViewDepth);
        bonnet.Enabled = false;
        high.Enabled = false;
        return [behind, bonnet, high];
    }

    private static void ExtraViews(LevelSceneParts parts, seconcamera views)
    {
        views.cam1 = ExtraView(Vehicle(parts, 0), "ExtraViewTop", new Vector3(0f, 18f, -4f), new Vector3(0f, 0f, 7f));
        views.cam4 = ExtraView(Vehicle(parts, 0), "ExtraViewLow", new Vector3(-2.2f, 0.5f, 4.5f), new Vector3(0f, 0.8f, -1f));
        views.cam2 = ExtraView(Vehicle(parts, 1), "ExtraViewTop", new Vector3(0f, 18f, -4f), new Vector3(0f, 0f, 7f));
        views.cam3 = ExtraView(Vehicle(parts, 2), "ExtraViewTop", new Vector3(0f, 18f, -4f), new Vector3(0f, 0f, 7f));
    }

    private static GameObject? ExtraView(GameObject? vehicle, string name, Vector3 offset, Vector3 target)
    {
        if (vehicle is null)
        {
            return null;
        }

        var view = View(vehicle, name, offset, target, ExtraViewDepth).GameObject;
        view.SetActive(false);
        return view;
    }

    private static Camera View(GameObject vehicle, string name, Vector3 offset, Vector3 target, float depth)
    {
        var view = vehicle.CreateChild(name);
        Aim(view, offset, target);
        var camera = view.AddComponent<Camera>();
        camera.Depth = depth;
        camera.FieldOfView = 60f;
        camera.BlendSeconds = ChaseCameraTuning.CutBlendSeconds;
        return camera;
    }

    private static void Aim(GameObject view, Vector3 offset, Vector3 target)
    {
        view.Transform.LocalPosition = offset;
        view.Transform.LocalRotation = Transform.LookRotation(target - offset, Vector3.UnitY);
    }

    /// <summary>A flame behind the vehicle while the boost button is held; the controller switches it on at scene start.</summary>
    private static void BuildBoostEffect(Runtime runtime, LevelSceneParts parts)
    {
        var flame = runtime.CreateObject("BoostEffect");
        flame.Transform.LocalPosition = new Vector3(0f, 0.5f, -2.3f);
        var emitter = flame.AddComponent<ParticleEmitter>();
        emitter.Capacity = 96;
        emitter.Emitting = true;
        emitter.RateOverTime = 120f;
        emitter.Lifetime = 0.3f;
        emitter.StartVelocity = new Vector3(0f, 0.4f, -7f);
        emitter.Spread = 0.9f;
        emitter.StartSize = 0.35f;
        emitter.EndSize = 0.05f;
        emitter.StartColor = new Color(255, 214, 90, 230);
        emitter.EndColor = new Color(255, 70, 20, 0);
        emitter.Glows = true;
        flame.SetActive(false);

        var holder = runtime.CreateObject(nameof(forparticles));
        var boost = holder.AddComponent<forparticles>();
        boost.boosteffect = flame;
        boost.Enabled = false;
        if (parts.BoostButton is { } button)
        {
            button.PointerDown += boost.pointerdown;
            button.PointerUp += boost.pointerup;
        }
    }

    private static GameObject BuildDroppedRamp(Runtime runtime)
    {
        const float width = 4.2f;
        const float height = 1.4f;
        const float length = 6.5f;
        var root = runtime.CreateObject("DroppedRamp");
        root.AddComponent<destroyRamp>();
        var slope = root.CreateChild("Slope", new Vector3(0f, height / 2f, length / 2f));
        slope.Transform.LocalScale = new Vector3(width, height, length);
        slope.AddComponent<Renderer>().Shape = Shape.Wedge;
        slope.GetComponent<Renderer>()!.Color = RampColor;
        slope.AddComponent<WedgeCollider>();
        // Flat bands lying on the slope, a little proud of it and short of both its ends, so no face of a band lies
        // in a face of the ramp (a band as long as the ramp would share its end face and flicker there).
        var rise = MathF.Atan2(height, length);
        var alongSlope = new Vector3(0f, height, length) / MathF.Sqrt(height * height + length * length);
        var offSlope = new Vector3(0f, alongSlope.Z, -alongSlope.Y);
        var middle = new Vector3(0f, height / 2f, length / 2f) + offSlope * (StripeThickness / 2f - StripeSunk);
        foreach (var x in new[] { -0.3f, 0f, 0.3f })
        {
            var stripe = root.CreateChild("Stripe", middle + new Vector3(x * width, 0f, 0f));
            stripe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rise);
            stripe.Transform.LocalScale = new Vector3(0.07f * width, StripeThickness, length / MathF.Cos(rise) - 2f * StripeInset);
            var renderer = stripe.AddComponent<Renderer>();
            renderer.Shape = Shape.Box;
            renderer.Color = RampStripeColor;
        }

        var volume = root.CreateChild("RampVolume", new Vector3(0f, height, length / 2f));
        volume.Tag = Tags.Ramp1;
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(width, height * 1.6f, length);
        trigger.IsTrigger = true;
        volume.AddComponent<AppreciationSounds>().GameplaySounds = LevelMusic.Praise;
        return root;
    }
}
