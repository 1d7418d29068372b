/*
 * Turns a vehicle's JSON into a VehicleData record, checking each number as it is read, so no
 * separate pass over the record is needed here. Load and Parse differ only in where the text comes
 * from; both hand a root ContentNode to Read, which passes the child nodes down to the readers for
 * tuning, wheels, friction and parts. Rules that span two values, such as rising gear speeds, are
 * tested here, and the error is raised from the node at fault. The first problem ends the read
 * with an exception, so a caller gets a whole vehicle or none. No state is kept between calls.
 */
using System.Globalization;
using Vortaline.Engine.Physics;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// Reads content/vehicles/vehicleN.json and checks every value before a vehicle is built from it. The ranges are
/// wide around the shipped vehicles (a 1.2 t car with 0.36 m wheels on 30 kN/m springs) but end well before the
/// physics does: a spring of 3e38, a mass of 1e-30 or a wheel a kilometre across would throw a car to infinity on its
/// first step.
/// </summary>
public static class VehicleDataLoader
{
    /// <summary>
    /// LoadAll reads files numbered from 1 up to this, so raising it requires another vehicle file
    /// to exist.
    /// </summary>
    public const int VehicleCount = 3;

    /// <summary>
    /// Applied as plus and minus limits to the centre of mass, the collider's centre and the four
    /// main wheels; body parts and extra wheels use the wider limit below.
    /// </summary>
    private const float MaxOffset = 10f;
    private const float MaxPartOffset = 20f;
    private const float MaxSpeed = 600f;
    private const float MaxTorqueFactor = 10f;
    private const int MaxGears = 12;
    /// <summary>
    /// Counted in axles; the reader doubles it because the file lists single wheels, giving at most
    /// 16.
    /// </summary>
    private const int MaxExtraAxles = 8;
    private const int MaxParts = 500;
    private const int MaxNameLength = 40;

    /// <summary>The file of vehicle 1, 2 or 3 under the content folder.</summary>
    public static string PathOf(string contentDirectory, int index) =>
        Path.Combine(contentDirectory, "vehicles", "vehicle" + index.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Vehicles 1, 2 and 3.</summary>
    /// <exception cref="ContentFormatException">A file is missing, unreadable or holds a value that cannot be used.</exception>
    public static VehicleData[] LoadAll(string contentDirectory)
    {
        var vehicles = new VehicleData[VehicleCount];
        for (var i = 0; i < VehicleCount; i++)
        {
            // The array counts from 0 and the files from 1, so vehicles[0] comes from
            // vehicle1.json. One bad file throws out of the loop, and the vehicles already read
            // are not returned.
            vehicles[i] = Load(PathOf(contentDirectory, i + 1));
        }

        return vehicles;
    }

    /// <exception cref="ContentFormatException">The file is missing, unreadable or holds a value that cannot be used.</exception>
    public static VehicleData Load(string path) => Read(ContentNode.Load(path));

    /// <summary>Reads a vehicle from the text of a file; <paramref name="file"/> only names it in errors.</summary>
    /// <exception cref="ContentFormatException">The text holds a value that cannot be used.</exception>
    public static VehicleData Parse(string file, string text) => Read(ContentNode.Parse(file, text));

    private static VehicleData Read(ContentNode root)
    {
        // A new field has to be added to this list as well as read below. The nested objects have
        // lists of their own.
        root.AllowOnly("name", "mass", "centerOfMass", "chassisCollider", "dropPoint", "tuning", "wheels", "body");
        var collider = root.Required("chassisCollider", "the box the chassis collides with");
        collider.AllowOnly("center", "size");
        // The initialiser runs in the order written, so with several bad values the one read first
        // is the one reported.
        return new VehicleData
        {
            Name = Name(root),
            Mass = root.Number("mass", 100f, 20000f),
            CenterOfMass = root.Vector("centerOfMass", -MaxOffset, MaxOffset),
            ChassisCollider = new VehicleBox { Center = collider.Vector("center", -MaxOffset, MaxOffset), Size = collider.Vector("size", 0.1f, 2f * MaxOffset) },
            DropPoint = root.Vector("dropPoint", -100f, 100f),
            Tuning = ReadTuning(root.Required("tuning", "the driving model's tuning")),
            Wheels = ReadWheels(root.Required("wheels", "the wheels")),
            Body = [.. root.Required("body", "the parts the body is built from").Items(1, MaxParts, "the parts the body is built from").Select(ReadPart)],
        };
    }

    /// <summary>
    /// Values that are checked against each other are read into locals first; the independent ones
    /// are read straight into the record.
    /// </summary>
    private static VehicleTuning ReadTuning(ContentNode node)
    {
        node.AllowOnly(
            "engineTorque", "minEngineRPM", "maxEngineRPM", "engineAcceleration", "maxspeed", "steerAngle", "highspeedsteerAngle", "highspeedsteerAngleAtspeed",
            "antiRoll", "brake", "canEngineStall", "drivenWheels", "useDifferential", "automaticGear", "autoReverse", "ABS", "ASR", "gearSpeed", "engineTorqueCurve");
        var minRpm = node.Number("minEngineRPM", 100f, 10000f);
        // The node is kept, not just its number, so that a failed comparison with the minimum can
        // be reported at maxEngineRPM.
        var maxRpmNode = node.Required("maxEngineRPM", "a number");
        var maxRpm = maxRpmNode.Number(1000f, 20000f);
        // Both ranges allow 1000 to 10000, so a minimum of 6000 and a maximum of 6000 each pass
        // alone; this test rejects them as a pair.
        if (!(maxRpm > minRpm))
        {
            throw maxRpmNode.Error($"more than minEngineRPM ({ContentNode.Format(minRpm)})");
        }

        // Read before the curves because its length is the number of curves expected. Five speeds
        // with four curves are refused, since speed and curve of a gear are matched by position.
        var gearSpeed = ReadGearSpeeds(node.Required("gearSpeed", "one speed per forward gear"));
        var curvesNode = node.Required("engineTorqueCurve", "a torque curve per gear");
        var curves = curvesNode.Items();
        if (curves.Count != gearSpeed.Length)
        {
            throw curvesNode.Error($"one curve per gear ({gearSpeed.Length.ToString(CultureInfo.InvariantCulture)})");
        }

        return new VehicleTuning
        {
            EngineTorque = node.Number("engineTorque", 0f, 100000f),
            MinEngineRPM = minRpm,
            MaxEngineRPM = maxRpm,
            EngineAcceleration = node.Number("engineAcceleration", 0f, 100000f),
            SteerAngle = node.Number("steerAngle", 0f, 90f),
            HighspeedsteerAngle = node.Number("highspeedsteerAngle", 0f, 90f),
            HighspeedsteerAngleAtspeed = node.Number("highspeedsteerAngleAtspeed", 1f, MaxSpeed),
            AntiRoll = node.Number("antiRoll", 0f, 200000f),
            Brake = node.Number("brake", 0f, 100000f),
            Maxspeed = node.Number("maxspeed", 1f, MaxSpeed),
            GearSpeed = gearSpeed,
            EngineTorqueCurve = [.. curves.Select(ReadCurve)],
            DrivenWheels = node.Name<DravikCarControllerV2.WheelType>("drivenWheels"),
            UseDifferential = node.Bool("useDifferential"),
            AutomaticGear = node.Bool("automaticGear"),
            AutoReverse = node.Bool("autoReverse"),
            Abs = node.Bool("ABS"),
            Asr = node.Bool("ASR"),
            CanEngineStall = node.Bool("canEngineStall"),
        };
    }

    /// <summary>
    /// Returns one speed per forward gear, lowest gear first. The length of this array becomes
    /// TotalGears, so it is never empty and holds at most 12.
    /// </summary>
    private static float[] ReadGearSpeeds(ContentNode node)
    {
        var items = node.Items(1, MaxGears, "one speed per forward gear");
        var speeds = new float[items.Count];
        for (var i = 0; i < speeds.Length; i++)
        {
            speeds[i] = items[i].Number(1f, MaxSpeed);
            // Equal neighbours fail as well as falling ones: 50, 90, 90 is reported at the third
            // entry. The first gear is checked only for its range.
            if (i > 0 && !(speeds[i] > speeds[i - 1]))
            {
                throw items[i].Error($"more than the gear below ({ContentNode.Format(speeds[i - 1])})");
            }
        }

        return speeds;
    }

    /// <summary>[[speed, torque factor], ...] with the speeds rising.</summary>
    private static VehicleCurve ReadCurve(ContentNode node)
    {
        // At least one key is needed because VehicleCurve refuses an empty list; the number of
        // keys has no practical upper limit. For example, [[0, 1], [50, 0.8]] gives a factor of 1
        // at standstill, 0.9 at speed 25 and 0.8 from 50 upwards.
        var items = node.Items(1, int.MaxValue, "[speed, torque factor] keys");
        var keys = new (float Speed, float Value)[items.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var pair = items[i].Items();
            // Tested before the pair is indexed, so a key with one number is reported as a bad key
            // instead of failing on pair[1].
            if (pair.Count != 2)
            {
                throw items[i].Error("[speed, torque factor]");
            }

            keys[i] = (pair[0].Number(0f, MaxSpeed), pair[1].Number(0f, MaxTorqueFactor));
            // VehicleCurve makes the same test but throws an ArgumentException that knows nothing
            // of the file. Catching it here reports the offending speed through its node. Evaluate
            // divides by the gap between neighbouring speeds, so two equal speeds must not get
            // through.
            if (i > 0 && !(keys[i].Speed > keys[i - 1].Speed))
            {
                throw pair[0].Error($"a speed above the key before ({ContentNode.Format(keys[i - 1].Speed)})");
            }
        }

        return new VehicleCurve(keys);
    }

    /// <summary>
    /// extraRear is the one optional field: when the key is absent the property is null, while an
    /// empty list in the file gives an empty array, so users of ExtraRear must handle both.
    /// </summary>
    private static VehicleWheels ReadWheels(ContentNode node)
    {
        node.AllowOnly(
            "radius", "width", "mass", "suspensionDistance", "spring", "damper", "forwardFriction", "frontSidewaysFriction", "rearSidewaysFriction",
            "frontLeft", "frontRight", "rearLeft", "rearRight", "extraRear", "tyreColor", "rimColor");
        return new VehicleWheels
        {
            Radius = node.Number("radius", 0.1f, 2f),
            Width = node.Number("width", 0.05f, 2f),
            Mass = node.Number("mass", 1f, 1000f),
            SuspensionDistance = node.Number("suspensionDistance", 0.01f, 2f),
            Spring = node.Number("spring", 1000f, 1000000f),
            Damper = node.Number("damper", 0f, 100000f),
            ForwardFriction = ReadFriction(node.Required("forwardFriction", "the forward grip curve")),
            FrontSidewaysFriction = ReadFriction(node.Required("frontSidewaysFriction", "the front tyres' sideways grip curve")),
            RearSidewaysFriction = ReadFriction(node.Required("rearSidewaysFriction", "the rear tyres' sideways grip curve")),
            FrontLeft = node.Vector("frontLeft", -MaxOffset, MaxOffset),
            FrontRight = node.Vector("frontRight", -MaxOffset, MaxOffset),
            RearLeft = node.Vector("rearLeft", -MaxOffset, MaxOffset),
            RearRight = node.Vector("rearRight", -MaxOffset, MaxOffset),
            ExtraRear = node.Has("extraRear")
                ? [.. node.Required("extraRear", "the truck axles' wheels").Items(0, 2 * MaxExtraAxles, "the truck axles' wheels").Select(wheel => wheel.Vector(-MaxPartOffset, MaxPartOffset))]
                : null,
            TyreColor = node.Colour("tyreColor"),
            RimColor = node.Colour("rimColor"),
        };
    }

    private static WheelFrictionCurve ReadFriction(ContentNode node)
    {
        node.AllowOnly("extremumSlip", "extremumValue", "asymptoteSlip", "asymptoteValue", "stiffness");
        var extremumSlip = node.Number("extremumSlip", 0.001f, 10f);
        var extremumValue = node.Number("extremumValue", 0.01f, 10f);
        // Held as a node so that the comparison below can point its error at asymptoteSlip.
        var asymptoteSlipNode = node.Required("asymptoteSlip", "a number");
        var asymptoteSlip = asymptoteSlipNode.Number(0.001f, 20f);
        // The asymptote must lie at a higher slip than the extremum. The ranges alone do not
        // ensure it: 0.8 and 0.4 are each allowed, but not in that order.
        if (!(asymptoteSlip > extremumSlip))
        {
            throw asymptoteSlipNode.Error($"more than extremumSlip ({ContentNode.Format(extremumSlip)})");
        }

        // All five arguments are plain numbers passed by position, so swapping two of them would
        // still compile. Keep them as extremum slip and value, asymptote slip and value, then
        // stiffness.
        return new WheelFrictionCurve(extremumSlip, extremumValue, asymptoteSlip, node.Number("asymptoteValue", 0f, 10f), node.Number("stiffness", 0f, 10f));
    }

    /// <summary>
    /// Position and size are required reads with limits, while rotation and role are given
    /// fallbacks: no turn, and an ordinary Body piece.
    /// </summary>
    private static VehiclePart ReadPart(ContentNode node)
    {
        node.AllowOnly("name", "shape", "position", "size", "rotation", "color", "role");
        return new VehiclePart
        {
            Name = Name(node),
            Shape = node.Name<Engine.Rendering.Shape>("shape"),
            Position = node.Vector("position", -MaxPartOffset, MaxPartOffset),
            Size = node.Vector("size", 0.001f, MaxPartOffset),
            Rotation = node.Angles("rotation", default),
            Color = node.Colour("color"),
            Role = node.Name("role", VehiclePartRole.Body),
        };
    }

    /// <summary>
    /// Shared by the vehicle and its body parts, so both follow the same rule: not blank, and no
    /// longer than 40 characters. The text is returned as read, without trimming, so spaces around
    /// a name count towards its length.
    /// </summary>
    private static string Name(ContentNode node)
    {
        var nameNode = node.Required("name", "a name");
        var name = nameNode.Text();
        return string.IsNullOrWhiteSpace(name) || name.Length > MaxNameLength
            ? throw nameNode.Error($"a name of 1 to {MaxNameLength.ToString(CultureInfo.InvariantCulture)} characters")
            : name;
    }
}
