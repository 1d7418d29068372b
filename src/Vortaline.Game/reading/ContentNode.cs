using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Reading;

/// <summary>
/// One value of a content file (a course, a vehicle, a scene's dressing, the settings) with its JSON path, read with
/// checks. Every complaint is a <see cref="ContentFormatException"/> that names the file, the path, what was expected
/// and what was found. Vectors, colours and angles are read here and nowhere else.
/// </summary>
internal readonly struct ContentNode
{
    /// <summary>Metres any place or size may reach: a course is a few kilometres across.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Degrees an angle may turn either way.</summary>
    public const float MaxAngle = 360f;

    private readonly JsonElement _element;

    private ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }

    public string Path { get; }

    public JsonValueKind Kind => _element.ValueKind;

    /// <summary>The value as it stands in the file, for keeping what the game does not read.</summary>
    public JsonElement Element => _element;

    /// <summary>Reads a file; <paramref name="path"/>'s file name names it in every complaint.</summary>
    public static ContentNode Load(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        byte[] contents;
        try
        {
            contents = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The system's own words repeat the path, which the message already begins with.
            var reason = error is FileNotFoundException or DirectoryNotFoundException ? "no such file" : error.Message;
            throw new ContentFormatException($"{file}: expected a readable file, found {reason}", error);
        }

        return Parse(file, contents);
    }

    /// <summary>Reads a file whose top value must be an object, <paramref name="what"/>.</summary>
    public static ContentNode LoadObject(string path, string what)
    {
        var root = Load(path);
        return root.Kind == JsonValueKind.Object ? root : throw root.Error(what + ", an object");
    }

    public static ContentNode Parse(string file, string text) => Parse(file, Encoding.UTF8.GetBytes(text));

    /// <summary>The root of a file's contents; the nodes stay readable as long as they are kept.</summary>
    public static ContentNode Parse(string file, byte[] utf8)
    {
        // Editors that save a byte order mark are common; the JSON reader takes none.
        var text = utf8.AsMemory();
        if (text.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(text, JsonSyntax.DocumentOptions);
            return new ContentNode(file, "$", document.RootElement.Clone());
        }
        catch (JsonException error)
        {
            throw JsonSyntax.Fault(file, text.Span, error);
        }
    }

    public ContentFormatException Error(string expected) => new($"{File}: {Path}: expected {expected}, found {Describe()}");

    /// <summary>Rejects properties this object may not have, so that a misspelt name is reported rather than ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        RequireKind(JsonValueKind.Object, "an object");
        foreach (var property in _element.EnumerateObject())
        {
            if (Array.IndexOf(names, property.Name) < 0)
            {
                throw new ContentFormatException($"{File}: {Path}: expected only the properties {string.Join(", ", names)}, found \"{property.Name}\"");
            }
        }
    }

    public bool Has(string name) =>
        _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>The property <paramref name="name"/> of an object, even when it is written as null.</summary>
    public bool TryGet(string name, out ContentNode value)
    {
        RequireKind(JsonValueKind.Object, "an object");
        var found = _element.TryGetProperty(name, out var element);
        value = found ? Child(name, element) : default;
        return found;
    }

    public ContentNode Required(string name, string what)
    {
        RequireKind(JsonValueKind.Object, "an object");
        if (!_element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw new ContentFormatException($"{File}: {Path}: expected \"{name}\" ({what}), found none");
        }

        return Child(name, value);
    }

    /// <summary>The properties of an object, in the file's order.</summary>
    public IReadOnlyList<(string Name, ContentNode Value)> Properties()
    {
        RequireKind(JsonValueKind.Object, "an object");
        var properties = new List<(string, ContentNode)>();
        foreach (var property in _element.EnumerateObject())
        {
            properties.Add((property.Name, Child(property.Name, property.Value)));
        }

        return properties;
    }

    public IReadOnlyList<ContentNode> Items()
    {
        RequireKind(JsonValueKind.Array, "a list");
        var items = new List<ContentNode>(_element.GetArrayLength());
        var index = 0;
        foreach (var item in _element.EnumerateArray())
        {
            items.Add(new ContentNode(File, $"{Path}[{index.ToString(CultureInfo.InvariantCulture)}]", item));
            index++;
        }

        return items;
    }

    /// <summary>The items of a list of <paramref name="min"/> to <paramref name="max"/> items.</summary>
    public IReadOnlyList<ContentNode> Items(int min, int max, string what)
    {
        var items = Items();
        return items.Count >= min && items.Count <= max
            ? items
            : throw Error($"{Whole(min)} to {Whole(max)} items: {what}");
    }

    /// <summary>The items of an optional list property; empty when the property is absent.</summary>
    public IReadOnlyList<ContentNode> List(string name) => Has(name) ? Required(name, "a list").Items() : [];

    public float Number(float min, float max)
    {
        if (_element.ValueKind != JsonValueKind.Number)
        {
            throw Error("a number");
        }

        // A number beyond a float's reach reads as infinite, which no range holds.
        return _element.TryGetSingle(out var value) && value >= min && value <= max ? value : throw Error($"a number from {Format(min)} to {Format(max)}");
    }

    /// <summary>Any finite number; the caller brings it into range.</summary>
    public float Number() => Number(float.MinValue, float.MaxValue);

    public float Number(string name, float min, float max) => Required(name, "a number").Number(min, max);

    public float Number(string name, float fallback, float min, float max) =>
        Has(name) ? Required(name, "a number").Number(min, max) : fallback;

    public int Whole(int min, int max) =>
        _element.ValueKind == JsonValueKind.Number && _element.TryGetInt32(out var value) && value >= min && value <= max
            ? value
            : throw Error(min == int.MinValue ? "a whole number" : $"a whole number from {Whole(min)} to {Whole(max)}");

    public int Whole(string name, int fallback, int min, int max) => Has(name) ? Required(name, "a whole number").Whole(min, max) : fallback;

    public bool Bool() => _element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error("true or false"),
    };

    public bool Bool(string name) => Required(name, "true or false").Bool();

    /// <summary>An optional switch, off when absent.</summary>
    public bool Flag(string name) => Has(name) && Required(name, "true or false").Bool();

    public string Text()
    {
        RequireKind(JsonValueKind.String, "a text in double quotes");
        return _element.GetString()!;
    }

    public string Text(string name, string what) => Required(name, what).Text();

    /// <summary>One of a fixed set of words, compared exactly.</summary>
    public string OneOf(IReadOnlyList<string> allowed)
    {
        var text = Text();
        foreach (var word in allowed)
        {
            if (word == text)
            {
                return word;
            }
        }

        throw Error("one of \"" + string.Join("\", \"", allowed) + "\"");
    }

    public string OneOf(string name, string fallback, IReadOnlyList<string> allowed) =>
        Has(name) ? Required(name, "a word").OneOf(allowed) : fallback;

    /// <summary>A value of <typeparamref name="TEnum"/> by its name, in any case.</summary>
    public TEnum Name<TEnum>()
        where TEnum : struct, Enum
    {
        var text = _element.ValueKind == JsonValueKind.String ? _element.GetString()! : null;
        return text is { Length: > 0 } && !char.IsAsciiDigit(text[0]) && Enum.TryParse<TEnum>(text, ignoreCase: true, out var value) && Enum.IsDefined(value)
            ? value
            : throw Error("one of \"" + string.Join("\", \"", Enum.GetNames<TEnum>()) + "\"");
    }

    public TEnum Name<TEnum>(string name)
        where TEnum : struct, Enum => Required(name, "a name").Name<TEnum>();

    public TEnum Name<TEnum>(string name, TEnum fallback)
        where TEnum : struct, Enum => Has(name) ? Name<TEnum>(name) : fallback;

    /// <summary>[x, y, z], each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Vector3 Vector(float min, float max, string what = "[x, y, z]")
    {
        var parts = _element.ValueKind == JsonValueKind.Array ? Items() : throw Error(what);
        if (parts.Count != 3)
        {
            throw Error(what);
        }

        return new Vector3(parts[0].Number(min, max), parts[1].Number(min, max), parts[2].Number(min, max));
    }

    public Vector3 Vector(string name, float min, float max) => Required(name, "[x, y, z]").Vector(min, max);

    /// <summary>A place [x, y, z] in metres.</summary>
    public Vector3 Point() => Vector(-MaxCoordinate, MaxCoordinate);

    public Vector3 Point(string name, string what) => Required(name, what).Point();

    /// <summary>[width, height, length], each above zero.</summary>
    public Vector3 Size(string name, Vector3 fallback) =>
        Has(name) ? Required(name, "[width, height, length]").Vector(MinSize, MaxCoordinate, "[width, height, length]") : fallback;

    /// <summary>An angle in degrees.</summary>
    public float Angle() =>
        _element.ValueKind == JsonValueKind.Number && _element.TryGetSingle(out var degrees) && degrees >= -MaxAngle && degrees <= MaxAngle
            ? degrees
            : throw Error($"an angle from {Format(-MaxAngle)} to {Format(MaxAngle)} degrees");

    public float Angle(string name, float fallback) => Has(name) ? Required(name, "an angle in degrees").Angle() : fallback;

    /// <summary>Angles about x, y and z in degrees, [x, y, z].</summary>
    public Vector3 Angles(string name, Vector3 fallback) =>
        Has(name) ? Required(name, "angles [x, y, z] in degrees").Vector(-MaxAngle, MaxAngle, "angles [x, y, z] in degrees") : fallback;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Colour()
    {
        if (_element.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(_element.GetString()!);
            }
            catch (FormatException)
            {
                // Reported below with the rest.
            }
        }

        throw Error("a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    public Color Colour(string name) => Required(name, "a colour").Colour();

    public Color Colour(string name, Color fallback) => Has(name) ? Colour(name) : fallback;

    private const float MinSize = 0.01f;

    private ContentNode Child(string name, JsonElement value) => new(File, $"{Path}.{name}", value);

    private void RequireKind(JsonValueKind kind, string what)
    {
        if (_element.ValueKind != kind)
        {
            throw Error(what);
        }
    }

    private string Describe() => _element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {_element.GetArrayLength().ToString(CultureInfo.InvariantCulture)}",
        JsonValueKind.String => $"\"{_element.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => _element.GetRawText(),
    };

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
