/*
 * Makes the script steps that check or record the player vehicle. Each factory turns a ScriptLine
 * into a step, and each step looks up what it needs when polled, because the vehicle may change
 * between frames. No step here returns Waiting: a check judges the state at its first poll and
 * either lets the script go on or fails the run. Describe builds the JSON text that DumpStep
 * writes to disk.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Vortaline.Engine;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scripting;

/// <summary>
/// Script commands about the player vehicle (the shown object tagged "Player" with a driving model): its speed in
/// the game's unit, whether it stands on its wheels, and a dump of the run's state to compare runs byte for byte.
/// </summary>
internal static class VehicleSteps
{
    public const string SpeedAboveUsage = "expect-speed-above SPEED";
    public const string SpeedBelowUsage = "expect-speed-below SPEED";
    public const string UprightUsage = "expect-upright";
    public const string DumpUsage = "dump FILE";

    /// <summary>Up axis within this of the world's up counts as standing on the wheels.</summary>
    private const float UprightDegrees = 30f;

    /// <summary>
    /// Speed runs here, in the factory, so a bad number throws while the step is being made and not
    /// when it is polled.
    /// </summary>
    public static ScriptStep ExpectSpeedAbove(ScriptLine line) => new SpeedStep(line, Speed(line), above: true);

    public static ScriptStep ExpectSpeedBelow(ScriptLine line) => new SpeedStep(line, Speed(line), above: false);

    public static ScriptStep ExpectUpright(ScriptLine line) => new UprightStep(line);

    public static ScriptStep Dump(ScriptLine line) => new DumpStep(line);

    /// <summary>The player vehicle's driving model, or null when no such vehicle is shown.</summary>
    public static DravikCarControllerV2? PlayerVehicle(Runtime runtime)
    {
        var tagged = new List<GameObject>();
        runtime.FindAllWithTag(VehicleBuilder.PlayerTag, tagged);
        foreach (var candidate in tagged)
        {
            // Tagged objects that are inactive or lack the driving model are passed over; the
            // first match in the runtime's order wins.
            if (candidate.ActiveInHierarchy && candidate.GetComponent<DravikCarControllerV2>() is { } controller)
            {
                return controller;
            }
        }

        return null;
    }

    /// <summary>The state of a run as JSON, numbers in their shortest exact form so that equal runs give equal bytes.</summary>
    public static string Describe(Runtime runtime)
    {
        var text = new MemoryStream();
        // The writer must be disposed before the text is read below, since disposing flushes what
        // it still buffers.
        using (var json = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", runtime.Scenes.ActiveSceneName);
            json.WritePropertyName("gameTime");
            Number(json, runtime.Time.GameTime);
            json.WritePropertyName("timeScale");
            Number(json, runtime.Time.TimeScale);
            json.WritePropertyName("vehicle");
            // A missing vehicle is written as null, so a dump works in scenes without one, where
            // the speed and upright checks fail.
            if (PlayerVehicle(runtime) is { } car)
            {
                var transform = car.Transform;
                var rotation = transform.Rotation;
                json.WriteStartObject();
                json.WriteString("name", car.Name);
                Vector(json, "position", transform.Position);
                json.WriteStartArray("rotation");
                Number(json, rotation.X);
                Number(json, rotation.Y);
                Number(json, rotation.Z);
                Number(json, rotation.W);
                json.WriteEndArray();
                // A car without a rigid body is dumped with zero velocity, which looks the same as
                // one standing still.
                Vector(json, "velocity", car.rigid?.Velocity ?? Vector3.Zero);
                json.WritePropertyName("speed");
                Number(json, car.speed);
                json.WriteNumber("gear", car.currentGear);
                json.WritePropertyName("engineRPM");
                Number(json, car.engineRPM);
                json.WriteEndObject();
            }
            else
            {
                json.WriteNullValue();
            }

            json.WriteEndObject();
        }

        // The property order is fixed by the calls above; reordering them changes the bytes and
        // breaks comparison with earlier dumps.
        return Encoding.UTF8.GetString(text.ToArray()) + "\n";
    }

    /// <summary>
    /// Needs at least one argument. The invariant culture makes 12.5 parse alike on all machines.
    /// NaN and infinity can parse as floats, so IsFinite turns them away: no speed compares as
    /// above or below NaN.
    /// </summary>
    private static float Speed(ScriptLine line) =>
        float.TryParse(line[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) && float.IsFinite(speed)
            ? speed
            : throw new ScriptFormatException($"{line.Where}: expected a speed in km/h, found \"{line[0]}\"");

    private static void Vector(Utf8JsonWriter json, string name, Vector3 value)
    {
        json.WriteStartArray(name);
        Number(json, value.X);
        Number(json, value.Y);
        Number(json, value.Z);
        json.WriteEndArray();
    }

    // "R" prints the shortest text that reads back to the same bits; JSON has no NaN or infinity, so those are strings.
    private static void Number(Utf8JsonWriter json, float value)
    {
        // Floats have their own overload because widening to double would lengthen the text: 0.1f
        // prints as 0.1 here, but as 0.10000000149011612 once widened.
        if (float.IsFinite(value))
        {
            json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Number(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value))
        {
            // Written raw so that the "R" text reaches the file unchanged; the writer would
            // otherwise choose its own format.
            json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static string NoVehicle => $"expected a shown vehicle tagged \"{VehicleBuilder.PlayerTag}\", found none";

    private sealed class SpeedStep(ScriptLine line, float limit, bool above) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context)
        {
            if (PlayerVehicle(context.Runtime) is not { } car)
            {
                return Fail(context, NoVehicle);
            }

            // Both comparisons are strict, so a speed of exactly 50 fails "above 50" as well as
            // "below 50".
            var holds = above ? car.speed > limit : car.speed < limit;
            // The limit is echoed as typed, while the found speed is rounded to one decimal: 49.96
            // fails "above 50" with "found 50.0".
            return holds
                ? StepResult.Done
                : Fail(context, $"expected a speed {(above ? "above" : "below")} {Line[0]} km/h, found {car.speed.ToString("0.0", CultureInfo.InvariantCulture)}");
        }
    }

    private sealed class UprightStep(ScriptLine line) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context)
        {
            if (PlayerVehicle(context.Runtime) is not { } car)
            {
                return Fail(context, NoVehicle);
            }

            var up = car.Transform.Up;
            // The Y share of the up axis is the cosine of its angle to the world's up: up (0,
            // 0.94, 0.34) gives about 20°, a car on its side 90°. The clamp keeps rounding just
            // past 1 from making Acos return NaN, and the floor on the length avoids dividing by
            // zero.
            var tilt = MathF.Acos(Math.Clamp(up.Y / MathF.Max(up.Length(), 1e-6f), -1f, 1f)) * (180f / MathF.PI);
            // Exactly 30° still passes. Only tilt is measured, not ground contact, so a level car
            // in mid-air passes too.
            return tilt <= UprightDegrees
                ? StepResult.Done
                : Fail(context, $"expected the vehicle on its wheels (up within {UprightDegrees.ToString(CultureInfo.InvariantCulture)}° of the world's), found it tilted {tilt.ToString("0.0", CultureInfo.InvariantCulture)}°");
        }
    }

    private sealed class DumpStep(ScriptLine line) : ScriptStep(line)
    {
        protected override StepResult Run(ScriptContext context)
        {
            try
            {
                // A relative name is resolved against the process's current directory, not the
                // script's folder.
                var path = Path.GetFullPath(Line[0]);
                if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
                {
                    Directory.CreateDirectory(folder);
                }

                // Replaces an existing file. Describe finishes before the file is opened, so an
                // error while building the text leaves the old dump in place.
                File.WriteAllText(path, Describe(context.Runtime));
                return StepResult.Done;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The listed file and path errors fail the script with its line number; other
                // exceptions leave Poll and reach the caller of BeforeFrame.
                return Fail(context, $"cannot write \"{Line[0]}\": {error.Message}");
            }
        }
    }
}
