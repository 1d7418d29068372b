/*
 * Turns one VehicleData into a tree of game objects under a single root, and wires that tree into
 * the driving controller on the root. Build does all the work in one pass: body and controller
 * first, then the markers and hull, the shaped parts, and last the wheels. Each wheel becomes two
 * separate children of the root, a collider at its mount and a drawn model lowered by the hang
 * that RestHang works out. The private helpers create the children; Build stores the wheels they
 * return in the controller, while AddPart registers lights and exhausts there itself.
 */
using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Builds a player vehicle from its data: the root (named "Vehicle N", tagged "Player") carries the rigid body and the
/// driving model; below it sit the chassis collider, the centre-of-mass marker, the ramp drop point, a wheel collider
/// and a wheel model per wheel, and the chassis object holding the body's shaped parts.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>
    /// Build sets this on the root alone; the children it creates are given no tag.
    /// </summary>
    public const string PlayerTag = "Player";

    /// <summary>The child that holds the vehicle's body box (its contact shadow takes its size from it).</summary>
    public const string ChassisName = "ChassisCollider";

    /// <summary>
    /// The invariant culture keeps the name the same on every machine: index 2 gives "Vehicle 2".
    /// Code that looks a vehicle up by name should go through here, since Build names the root the
    /// same way.
    /// </summary>
    public static string NameOf(int index) => "Vehicle " + index.ToString(CultureInfo.InvariantCulture);

    public static GameObject Build(Runtime runtime, VehicleData data, int index)
    {
        var root = runtime.CreateObject(NameOf(index));
        root.Tag = PlayerTag;
        var body = root.AddComponent<RigidBody>();
        body.Mass = data.Mass;
        body.CenterOfMass = data.CenterOfMass;
        var controller = root.AddComponent<DravikCarControllerV2>();
        controller.Tuning = data.Tuning;

        // The marker and the rigid body's CenterOfMass take the same vector, so a change to one
        // must be made to the other.
        controller.COM = root.CreateChild("COM", data.CenterOfMass);
        root.CreateChild("DropPoint", data.DropPoint);
        // The child itself is moved to the box's centre, and only a size is set on the collider.
        var hull = root.CreateChild(ChassisName, data.ChassisCollider.Center);
        hull.AddComponent<BoxCollider>().Size = data.ChassisCollider.Size;

        var chassis = root.CreateChild("Chassis");
        controller.Chassis = chassis;
        foreach (var part in data.Body)
        {
            AddPart(controller, chassis, part);
        }

        var wheels = data.Wheels;
        // Worked out once, because spring, travel and mass are shared and every wheel model, extra
        // ones included, is lowered by the same amount.
        var restHang = RestHang(data);
        controller.FrontLeftWheel = AddWheel(root, "FrontLeftWheel", wheels, wheels.FrontLeft, wheels.FrontSidewaysFriction);
        controller.FrontRightWheel = AddWheel(root, "FrontRightWheel", wheels, wheels.FrontRight, wheels.FrontSidewaysFriction);
        controller.RearLeftWheel = AddWheel(root, "RearLeftWheel", wheels, wheels.RearLeft, wheels.RearSidewaysFriction);
        controller.RearRightWheel = AddWheel(root, "RearRightWheel", wheels, wheels.RearRight, wheels.RearSidewaysFriction);
        controller.FrontLeftWheelModel = AddWheelModel(root, "FrontLeftWheelModel", wheels, wheels.FrontLeft, restHang);
        controller.FrontRightWheelModel = AddWheelModel(root, "FrontRightWheelModel", wheels, wheels.FrontRight, restHang);
        controller.RearLeftWheelModel = AddWheelModel(root, "RearLeftWheelModel", wheels, wheels.RearLeft, restHang);
        controller.RearRightWheelModel = AddWheelModel(root, "RearRightWheelModel", wheels, wheels.RearRight, restHang);
        // Null means the vehicle has no extra rear wheels, and the loop is then skipped.
        var extraRear = wheels.ExtraRear ?? [];
        for (var i = 0; i < extraRear.Length; i++)
        {
            // Numbering starts at one, so the first pair is "ExtraRearWheel1" and
            // "ExtraRearWheel1Model". Both lists grow together, which keeps a collider and its
            // model at the same index.
            var name = "ExtraRearWheel" + (i + 1).ToString(CultureInfo.InvariantCulture);
            controller.ExtraRearWheelsCollider.Add(AddWheel(root, name, wheels, extraRear[i], wheels.RearSidewaysFriction));
            controller.ExtraRearWheelModels.Add(AddWheelModel(root, name + "Model", wheels, extraRear[i], restHang));
        }

        return root;
    }

    private static void AddPart(DravikCarControllerV2 controller, GameObject chassis, VehiclePart part)
    {
        var piece = chassis.CreateChild(part.Name, part.Position);
        piece.Transform.LocalRotation = DravikCarControllerV2.Euler(part.Rotation.X, part.Rotation.Y, part.Rotation.Z);
        piece.Transform.LocalScale = part.Size;
        var renderer = piece.AddComponent<Renderer>();
        renderer.Shape = part.Shape;
        renderer.Color = part.Color;
        // Lights are registered by their renderer, an exhaust by its object. A part with any other
        // role is drawn but not registered with the controller.
        switch (part.Role)
        {
            case VehiclePartRole.HeadLight:
                controller.HeadLights.Add(renderer);
                break;
            case VehiclePartRole.BrakeLight:
                controller.BrakeLights.Add(renderer);
                break;
            case VehiclePartRole.ReverseLight:
                controller.ReverseLights.Add(renderer);
                break;
            case VehiclePartRole.Exhaust:
                controller.Exhausts.Add(piece);
                break;
        }
    }

    /// <summary>
    /// Sideways friction comes in separately because front and rear differ in it; everything else
    /// is read from the shared wheel data. The mount is used as it is, without the hang that lowers
    /// the model.
    /// </summary>
    private static WheelCollider AddWheel(GameObject root, string name, VehicleWheels wheels, Vector3 mount, WheelFrictionCurve sideways)
    {
        var wheel = root.CreateChild(name, mount).AddComponent<WheelCollider>();
        wheel.Radius = wheels.Radius;
        wheel.Mass = wheels.Mass;
        wheel.SuspensionDistance = wheels.SuspensionDistance;
        wheel.Spring = wheels.Spring;
        wheel.Damper = wheels.Damper;
        wheel.ForwardFriction = wheels.ForwardFriction;
        wheel.SidewaysFriction = sideways;
        return wheel;
    }

    /// <summary>How far a wheel hangs below its mount with the car standing on all four.</summary>
    private static float RestHang(VehicleData data)
    {
        var wheels = data.Wheels;
        // A quarter of the weight divided by the spring rate. With a mass of 1200 and a spring of
        // 30000 that is 11772 / 4 / 30000, about 0.098, so a travel of 0.2 leaves a hang of about
        // 0.102. A spring too weak for the weight would give a negative hang, which the clamp
        // turns into 0.
        var compression = data.Mass * 9.81f / 4f / wheels.Spring;
        return Math.Clamp(wheels.SuspensionDistance - compression, 0f, wheels.SuspensionDistance);
    }

    /// <summary>A round wheel turning about its X axis: tyre, rim, hub and two crossed spokes that show it turning.</summary>
    private static GameObject AddWheelModel(GameObject root, string name, VehicleWheels wheels, Vector3 mount, float hang)
    {
        var model = root.CreateChild(name, mount - new Vector3(0f, hang, 0f));
        var diameter = wheels.Radius * 2f;
        var width = wheels.Width;
        // A quarter turn about Z lays the cylinder's Y axis along X, the axle. This is why the
        // cylinder sizes below carry the width in their Y component.
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        AddWheelPiece(model, "Tyre", Shape.Cylinder, sideways, new Vector3(diameter, width, diameter), wheels.TyreColor);
        // Each layer is a little wider than the one beneath, so it shows on both faces: the rim
        // stands out 0.01 per side, the spokes 0.015 and the hub 0.025. Equal widths would put
        // their faces in the same plane.
        AddWheelPiece(model, "Rim", Shape.Cylinder, sideways, new Vector3(diameter * 0.62f, width + 0.02f, diameter * 0.62f), wheels.RimColor);
        var spokeColor = Color.Lerp(wheels.RimColor, wheels.TyreColor, 0.55f);
        // The boxes are not laid over like the cylinders, so their width is in X and their length
        // in Z. At 0.58 of the diameter they end inside the rim's 0.62.
        AddWheelPiece(model, "Spoke", Shape.Box, Quaternion.Identity, new Vector3(width + 0.03f, diameter * 0.09f, diameter * 0.58f), spokeColor);
        AddWheelPiece(model, "CrossSpoke", Shape.Box, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            new Vector3(width + 0.03f, diameter * 0.09f, diameter * 0.58f), spokeColor);
        AddWheelPiece(model, "Hub", Shape.Cylinder, sideways, new Vector3(diameter * 0.2f, width + 0.05f, diameter * 0.2f), wheels.RimColor);
        return model;
    }

    private static void AddWheelPiece(GameObject model, string name, Shape shape, Quaternion rotation, Vector3 size, Color color)
    {
        var piece = model.CreateChild(name);
        piece.Transform.LocalRotation = rotation;
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<Renderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
