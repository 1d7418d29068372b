/*
 * Walks a finished VehicleData record and throws at the first value that breaks a range, a count
 * or a rule between two fields. Check tests the top-level values, hands the tuning and the wheels
 * to their own methods, then goes through the body parts. The same Checker is passed along, and it
 * puts the vehicle file's path in front of each message. Nothing is returned or changed, so coming
 * back without an exception is the pass result. With several bad values, the order of the calls
 * decides which one is reported.
 */
using System.Globalization;
using System.Numerics;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The range of every value of a vehicle file. The ranges are wide around the shipped vehicles (a 1.2 t car with
/// 0.36 m wheels on 30 kN/m springs) but end well before the physics does: a spring of 3e38, a mass of 1e-30 or a
/// wheel a kilometre across would throw a car to infinity on its first step.
/// </summary>
public static partial class VehicleDataLoader
{
    /// <summary>
    /// Used as plus and minus limits around the vehicle's origin. The chassis box may be twice this
    /// in size, 20, which is the full span from -10 to 10.
    /// </summary>
    private const float MaxOffset = 10f;
    private const float MaxPartOffset = 20f;
    private const float MaxSpeed = 600f;
    private const float MaxTorqueFactor = 10f;
    private const int MaxGears = 12;
    /// <summary>
    /// Counted in axles, while extraRear holds one entry per wheel, so the check doubles it: 8
    /// axles allow 16 entries.
    /// </summary>
    private const int MaxExtraAxles = 8;
    private const int MaxParts = 500;
    private const int MaxNameLength = 40;

    /// <summary>
    /// The nested records and the body array are read directly, so they must be set before this is
    /// called.
    /// </summary>
    private static void Check(Checker check, VehicleData data)
    {
        check.Name("name", data.Name, MaxNameLength);
        check.Range("mass", data.Mass, 100f, 20000f);
        check.Range("centerOfMass", data.CenterOfMass, -MaxOffset, MaxOffset);
        check.Range("chassisCollider.center", data.ChassisCollider.Center, -MaxOffset, MaxOffset);
        check.Range("chassisCollider.size", data.ChassisCollider.Size, 0.1f, 2f * MaxOffset);
        check.Range("dropPoint", data.DropPoint, -100f, 100f);
        CheckTuning(check, data.Tuning);
        CheckWheels(check, data.Wheels);

        check.Count("body", data.Body.Length, 1, MaxParts, "the parts the body is built from");
        for (var i = 0; i < data.Body.Length; i++)
        {
            var part = data.Body[i];
            // Indexes in messages count from 0, as the array does: the third part is body[2].
            var field = $"body[{i.ToString(CultureInfo.InvariantCulture)}]";
            check.Name(field + ".name", part.Name, MaxNameLength);
            // The name joins the field only after it has passed its own check, so later messages
            // quote a name that is not blank and has at most 40 characters, as in body[2]
            // ("Door").size.
            field += $" (\"{part.Name}\")";
            check.Range(field + ".position", part.Position, -MaxPartOffset, MaxPartOffset);
            check.Range(field + ".size", part.Size, 0.001f, MaxPartOffset);
            check.Range(field + ".rotation", part.Rotation, -360f, 360f);
        }
    }

    private static void CheckTuning(Checker check, VehicleTuning tuning)
    {
        check.Range("tuning.engineTorque", tuning.EngineTorque, 0f, 100000f);
        check.Range("tuning.minEngineRPM", tuning.MinEngineRPM, 100f, 10000f);
        check.Range("tuning.maxEngineRPM", tuning.MaxEngineRPM, 1000f, 20000f);
        // The two ranges overlap, so each value can pass alone and the pair still be wrong: a
        // minimum of 5000 with a maximum of 3000 gets this far. Equal values fail too.
        if (!(tuning.MaxEngineRPM > tuning.MinEngineRPM))
        {
            check.Fail("tuning.maxEngineRPM", $"is {Number(tuning.MaxEngineRPM)}, expected more than minEngineRPM ({Number(tuning.MinEngineRPM)})");
        }

        check.Range("tuning.engineAcceleration", tuning.EngineAcceleration, 0f, 100000f);
        check.Range("tuning.steerAngle", tuning.SteerAngle, 0f, 90f);
        check.Range("tuning.highspeedsteerAngle", tuning.HighspeedsteerAngle, 0f, 90f);
        check.Range("tuning.highspeedsteerAngleAtspeed", tuning.HighspeedsteerAngleAtspeed, 1f, MaxSpeed);
        check.Range("tuning.antiRoll", tuning.AntiRoll, 0f, 200000f);
        check.Range("tuning.brake", tuning.Brake, 0f, 100000f);
        check.Range("tuning.maxspeed", tuning.Maxspeed, 1f, MaxSpeed);

        check.Count("tuning.gearSpeed", tuning.GearSpeed.Count, 1, MaxGears, "one speed per forward gear");
        for (var i = 0; i < tuning.GearSpeed.Count; i++)
        {
            var field = $"tuning.gearSpeed[{i.ToString(CultureInfo.InvariantCulture)}]";
            check.Range(field, tuning.GearSpeed[i], 1f, MaxSpeed);
            // Gear speeds must rise strictly: 40, 70, 70 fails at gearSpeed[2]. The first gear has
            // nothing below it to compare with.
            if (i > 0 && !(tuning.GearSpeed[i] > tuning.GearSpeed[i - 1]))
            {
                check.Fail(field, $"is {Number(tuning.GearSpeed[i])}, expected more than the gear below ({Number(tuning.GearSpeed[i - 1])})");
            }
        }

        // Gears and curves are matched by position, and TotalGears counts only the speeds, so the
        // two lists must have the same length.
        if (tuning.EngineTorqueCurve.Count != tuning.GearSpeed.Count)
        {
            check.Fail("tuning.engineTorqueCurve", $"has {tuning.EngineTorqueCurve.Count} curves, expected one per gear ({tuning.GearSpeed.Count})");
        }

        for (var gear = 0; gear < tuning.EngineTorqueCurve.Count; gear++)
        {
            var curve = tuning.EngineTorqueCurve[gear];
            // Only the range of each key is tested here. That a curve has at least one key and
            // that its speeds rise is already ensured by the VehicleCurve constructor.
            for (var key = 0; key < curve.KeyCount; key++)
            {
                var field = $"tuning.engineTorqueCurve[{gear.ToString(CultureInfo.InvariantCulture)}][{key.ToString(CultureInfo.InvariantCulture)}]";
                var (speed, factor) = curve.Key(key);
                check.Range(field + " speed", speed, 0f, MaxSpeed);
                check.Range(field + " torque factor", factor, 0f, MaxTorqueFactor);
            }
        }
    }

    private static void CheckWheels(Checker check, VehicleWheels wheels)
    {
        check.Range("wheels.radius", wheels.Radius, 0.1f, 2f);
        check.Range("wheels.width", wheels.Width, 0.05f, 2f);
        check.Range("wheels.mass", wheels.Mass, 1f, 1000f);
        check.Range("wheels.suspensionDistance", wheels.SuspensionDistance, 0.01f, 2f);
        check.Range("wheels.spring", wheels.Spring, 1000f, 1000000f);
        check.Range("wheels.damper", wheels.Damper, 0f, 100000f);
        check.Friction("wheels.forwardFriction", wheels.ForwardFriction);
        check.Friction("wheels.frontSidewaysFriction", wheels.FrontSidewaysFriction);
        check.Friction("wheels.rearSidewaysFriction", wheels.RearSidewaysFriction);
        check.Range("wheels.frontLeft", wheels.FrontLeft, -MaxOffset, MaxOffset);
        check.Range("wheels.frontRight", wheels.FrontRight, -MaxOffset, MaxOffset);
        check.Range("wheels.rearLeft", wheels.RearLeft, -MaxOffset, MaxOffset);
        check.Range("wheels.rearRight", wheels.RearRight, -MaxOffset, MaxOffset);
        // A vehicle without extra axles has null here. It is treated as an empty list, which
        // passes the minimum count of 0 and skips the loop.
        var extraRear = wheels.ExtraRear ?? [];
        check.Count("wheels.extraRear", extraRear.Length, 0, 2 * MaxExtraAxles, "the truck axles' wheels");
        for (var i = 0; i < extraRear.Length; i++)
        {
            // The extra wheels get the wider limit of 20 where the four main wheels get 10, which
            // leaves room for axles further back.
            check.Range($"wheels.extraRear[{i.ToString(CultureInfo.InvariantCulture)}]", extraRear[i], -MaxPartOffset, MaxPartOffset);
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, so 0.5 is never
    /// written as 0,5 in a message.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private readonly struct Checker(string path)
    {
        /// <summary>
        /// Always throws, so the checks need no return after calling it, and code below a failed
        /// check does not run.
        /// </summary>
        public void Fail(string field, string problem) => throw new VehicleDataException($"{path}: {field} {problem}");

        public void Range(string field, float value, float min, float max)
        {
            // Written as a negated "inside" test because every comparison with NaN is false: NaN
            // fails here, while "below min or above max" would let it through. Both limits
            // themselves are allowed.
            if (!(value >= min && value <= max))
            {
                Fail(field, $"is {Number(value)}, expected a number from {Number(min)} to {Number(max)}");
            }
        }

        public void Range(string field, Vector3 value, float min, float max)
        {
            // One bad component fails the whole vector, and the message shows all three. The same
            // limits apply to X, Y and Z.
            if (!(value.X >= min && value.X <= max && value.Y >= min && value.Y <= max && value.Z >= min && value.Z <= max))
            {
                Fail(field, $"is [{Number(value.X)}, {Number(value.Y)}, {Number(value.Z)}], expected three numbers from {Number(min)} to {Number(max)}");
            }
        }

        public void Count(string field, int count, int min, int max, string what)
        {
            if (count < min || count > max)
            {
                Fail(field, $"has {count.ToString(CultureInfo.InvariantCulture)}, expected {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}: {what}");
            }
        }

        public void Name(string field, string name, int maxLength)
        {
            if (string.IsNullOrWhiteSpace(name) || name.Length > maxLength)
            {
                // A name that is too long is cut to the limit and given an ellipsis, so the
                // message stays short however long the name is.
                Fail(field, $"is \"{(name.Length > maxLength ? name[..maxLength] + "…" : name)}\", expected a name of 1 to {maxLength.ToString(CultureInfo.InvariantCulture)} characters");
            }
        }

        public void Friction(string field, WheelFrictionCurve curve)
        {
            Range(field + ".extremumSlip", curve.ExtremumSlip, 0.001f, 10f);
            Range(field + ".extremumValue", curve.ExtremumValue, 0.01f, 10f);
            Range(field + ".asymptoteSlip", curve.AsymptoteSlip, 0.001f, 20f);
            Range(field + ".asymptoteValue", curve.AsymptoteValue, 0f, 10f);
            Range(field + ".stiffness", curve.Stiffness, 0f, 10f);
            // The slip ranges overlap, so an extremum at 5 with an asymptote at 2 passes both of
            // them and is caught only here. Equal slips fail as well.
            if (!(curve.AsymptoteSlip > curve.ExtremumSlip))
            {
                Fail(field + ".asymptoteSlip", $"is {Number(curve.AsymptoteSlip)}, expected more than extremumSlip ({Number(curve.ExtremumSlip)})");
            }
        }
    }
}
