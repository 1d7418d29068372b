using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;

namespace Vortaline.Game.Vehicle;

/// <summary>A vehicle file that cannot be used: the message names the file, where in it, and what is wrong.</summary>
public sealed class VehicleDataException(string message, Exception? inner = null) : BrokenContentException(message, inner);

/// <summary>Reads content/vehicles/vehicleN.json and checks every value before a vehicle is built from it.</summary>
public static partial class VehicleDataLoader
{
    public const int VehicleCount = 3;

    /// <summary>The file of vehicle 1, 2 or 3 under the content folder.</summary>
    public static string PathOf(string contentDirectory, int index) =>
        Path.Combine(contentDirectory, "vehicles", "vehicle" + index.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Vehicles 1, 2 and 3.</summary>
    /// <exception cref="VehicleDataException">A file is missing, unreadable or holds a value that cannot be used.</exception>
    public static VehicleData[] LoadAll(string contentDirectory)
    {
        var vehicles = new VehicleData[VehicleCount];
        for (var i = 0; i < VehicleCount; i++)
        {
            vehicles[i] = Load(PathOf(contentDirectory, i + 1));
        }

        return vehicles;
    }

    /// <exception cref="VehicleDataException">The file is missing, unreadable or holds a value that cannot be used.</exception>
    public static VehicleData Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The system's own words repeat the path, which the message already begins with.
            var reason = error is FileNotFoundException or DirectoryNotFoundException ? "no such file" : error.Message;
            throw new VehicleDataException($"{path}: cannot be read: {reason}", error);
        }

        return Parse(path, text);
    }

    /// <summary>Reads a vehicle from the text of a file; <paramref name="path"/> only names it in errors.</summary>
    public static VehicleData Parse(string path, string text)
    {
        VehicleData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, VehicleJson.Default.VehicleData);
        }
        catch (JsonException error)
        {
            var line = error.LineNumber is { } number ? ":" + (number + 1).ToString(CultureInfo.InvariantCulture) : "";
            throw new VehicleDataException($"{path}{line}: {Describe(error)}", error);
        }

        if (data is null)
        {
            throw new VehicleDataException($"{path}: holds null, expected a vehicle object");
        }

        Check(new Checker(path), data);
        return data;
    }

    // The serializer ends its messages with the path and position, which the message above already gives.
    private static string Describe(JsonException error)
    {
        var message = error.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        var where = error.Path is { Length: > 0 } jsonPath ? jsonPath + ": " : "";
        return where + (cut >= 0 ? message[..cut] : message);
    }

    /// <summary>[x, y, z].</summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> parts = stackalloc float[3];
            if (ReadNumbers(ref reader, parts) != 3)
            {
                throw new JsonException("expected [x, y, z], three numbers");
            }

            return new Vector3(parts[0], parts[1], parts[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("expected a colour \"#RRGGBB\"");
            try
            {
                return Color.FromHex(text);
            }
            catch (FormatException error)
            {
                throw new JsonException(error.Message, error);
            }
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue($"#{value.R:X2}{value.G:X2}{value.B:X2}{value.A:X2}");
    }

    /// <summary>[[speed, value], ...] with the speeds rising.</summary>
    private sealed class VehicleCurveConverter : JsonConverter<VehicleCurve>
    {
        public override VehicleCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("expected a curve, [[speed, value], ...]");
            }

            var keys = new List<(float, float)>();
            Span<float> pair = stackalloc float[2];
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (ReadNumbers(ref reader, pair) != 2)
                {
                    throw new JsonException($"key {keys.Count + 1}: expected [speed, value], two numbers");
                }

                keys.Add((pair[0], pair[1]));
            }

            try
            {
                return new VehicleCurve(keys);
            }
            catch (ArgumentException error)
            {
                throw new JsonException(error.Message.Split(" (Parameter", 2)[0], error);
            }
        }

        public override void Write(Utf8JsonWriter writer, VehicleCurve value, JsonSerializerOptions options) =>
            throw new NotSupportedException("vehicle curves are only read");
    }

    /// <summary>An enum by its name, in any case; anything else is reported with the names allowed.</summary>
    private sealed class EnumNameConverter<TEnum> : JsonConverter<TEnum>
        where TEnum : struct, Enum
    {
        public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            return text is not null && Enum.TryParse<TEnum>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) && !char.IsAsciiDigit(text[0])
                ? value
                : throw new JsonException($"expected one of {string.Join(", ", Enum.GetNames<TEnum>())}, found {(text is null ? reader.TokenType.ToString().ToLowerInvariant() : $"\"{text}\"")}");
        }

        public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }

    /// <summary>Reads an array of numbers into <paramref name="into"/>; returns how many there were (-1: not an array of numbers).</summary>
    private static int ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            return -1;
        }

        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number)
            {
                return -1;
            }

            if (count < into.Length)
            {
                into[count] = reader.GetSingle();
            }

            count++;
        }

        return count;
    }

    [JsonSerializable(typeof(VehicleData))]
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters =
        [
            typeof(Vector3Converter), typeof(ColorConverter), typeof(VehicleCurveConverter), typeof(EnumNameConverter<Shape>),
            typeof(EnumNameConverter<DravikCarControllerV2.WheelType>), typeof(EnumNameConverter<VehiclePartRole>),
        ])]
    private sealed partial class VehicleJson : JsonSerializerContext;
}
