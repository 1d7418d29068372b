/*
 * Wraps a JSON value together with its file name and path, so that reading a course either yields
 * a checked value or throws a CourseFormatException saying where and why. Parse gives the root
 * node; Required, Items and List step down to children, lengthening the path, and the typed
 * readers check kind and range before converting. Optional readers take the fallback when a
 * property is absent or null, but a present value of the wrong kind is still an error. Unknown
 * properties are caught only where the caller uses AllowOnly.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Scenes;

/// <summary>
/// One value of a course file with its JSON path, for reading it with checks: every complaint names the file, the
/// path and what was expected.
/// </summary>
internal readonly struct CourseNode
{
    /// <summary>
    /// Lets course files hold comments and trailing commas, both of which the parser rejects by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly JsonElement _element;

    private CourseNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>The root of a course file's text; the document lives as long as the process needs the nodes.</summary>
    public static CourseNode Parse(string file, string text)
    {
        try
        {
            // The clone owns its data, so nodes stay usable after the document is disposed on
            // return. Without it, reading them later would throw ObjectDisposedException.
            using var document = JsonDocument.Parse(text, Options);
            return new CourseNode(file, "$", document.RootElement.Clone());
        }
        catch (JsonException error)
        {
            var line = (error.LineNumber ?? 0) + 1;
            throw new CourseFormatException($"{file}:{line.ToString(CultureInfo.InvariantCulture)}: expected valid JSON: {error.Message}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Error(...)"
    /// inside an expression and the compiler sees that the path ends.
    /// </summary>
    public CourseFormatException Error(string expected) => new($"{File}: {Path}: expected {expected}, found {Describe()}");

    /// <summary>Rejects properties this object may not have, so that a misspelt name is reported rather than ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        RequireKind(JsonValueKind.Object, "an object");
        foreach (var property in _element.EnumerateObject())
        {
            // Compared exactly, including case: with "speed" allowed, "Speed" is rejected. The
            // first unknown property stops the check.
            if (Array.IndexOf(names, property.Name) < 0)
            {
                throw new CourseFormatException(
                    $"{File}: {Path}: expected only the properties {string.Join(", ", names)}, found \"{property.Name}\"");
            }
        }
    }

    /// <summary>
    /// An explicit null counts as absent. The kind is tested first because TryGetProperty throws on
    /// anything but an object; here such a value simply has no properties.
    /// </summary>
    public bool Has(string name) =>
        _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// The second argument only explains the property in the message. The child's path grows by the
    /// name, so "finish" under the root becomes "$.finish".
    /// </summary>
    public CourseNode Required(string name, string what)
    {
        RequireKind(JsonValueKind.Object, "an object");
        if (!_element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw new CourseFormatException($"{File}: {Path}: expected \"{name}\" ({what}), found none");
        }

        return new CourseNode(File, $"{Path}.{name}", value);
    }

    public IReadOnlyList<CourseNode> Items()
    {
        RequireKind(JsonValueKind.Array, "a list");
        var items = new List<CourseNode>(_element.GetArrayLength());
        var index = 0;
        foreach (var item in _element.EnumerateArray())
        {
            // Indices start at zero, so the third item of "$.roads" is reported as "$.roads[2]".
            items.Add(new CourseNode(File, $"{Path}[{index.ToString(CultureInfo.InvariantCulture)}]", item));
            index++;
        }

        return items;
    }

    /// <summary>The items of an optional list property; empty when the property is absent.</summary>
    public IReadOnlyList<CourseNode> List(string name) => Has(name) ? Required(name, "a list").Items() : [];

    public float Number(float min, float max)
    {
        // A literal such as 1e50 can be read as infinity without failing, hence the finite check.
        // The range test that follows includes both ends.
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            throw Error("a number");
        }

        return value >= min && value <= max ? value : throw Error($"a number from {Format(min)} to {Format(max)}");
    }

    public float Number(string name, float fallback, float min, float max) =>
        Has(name) ? Required(name, "a number").Number(min, max) : fallback;

    /// <summary>
    /// The fallback is returned without a range check. A number with a fraction, such as 2.5, or
    /// one too large for an int fails just like one out of range.
    /// </summary>
    public int Whole(string name, int fallback, int min, int max)
    {
        if (!Has(name))
        {
            return fallback;
        }

        var node = Required(name, "a whole number");
        return node._element.ValueKind == JsonValueKind.Number && node._element.TryGetInt32(out var value) && value >= min && value <= max
            ? value
            : throw node.Error($"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    public bool Flag(string name)
    {
        if (!Has(name))
        {
            return false;
        }

        // Only the JSON literals count: 1 or "true" in quotes is an error, not a yes.
        var node = Required(name, "true or false");
        return node._element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw node.Error("true or false"),
        };
    }

    public string Text()
    {
        RequireKind(JsonValueKind.String, "a text in double quotes");
        return _element.GetString()!;
    }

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

    /// <summary>
    /// The fallback is not compared with the allowed words, so the caller must pass one it can
    /// handle.
    /// </summary>
    public string OneOf(string name, string fallback, IReadOnlyList<string> allowed) =>
        Has(name) ? Required(name, "a word").OneOf(allowed) : fallback;

    /// <summary>[x, y, z] in metres.</summary>
    public Vector3 Point()
    {
        var parts = Items();
        // Checked before indexing, so a short list gives a course error and not an index failure.
        // A bad coordinate is reported under its own path, such as "[1]" for y.
        if (parts.Count != 3)
        {
            throw Error("[x, y, z]");
        }

        return new Vector3(parts[0].Number(-MaxCoordinate, MaxCoordinate), parts[1].Number(-MaxCoordinate, MaxCoordinate), parts[2].Number(-MaxCoordinate, MaxCoordinate));
    }

    public Vector3 Point(string name, string what) => Required(name, what).Point();

    /// <summary>[width, height, length], each above zero.</summary>
    public Vector3 Size(string name, Vector3 fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }

        var node = Required(name, "[width, height, length]");
        var parts = node.Items();
        if (parts.Count != 3)
        {
            throw node.Error("[width, height, length]");
        }

        // The lower bound of 0.01 turns away zero and negative sizes.
        return new Vector3(parts[0].Number(MinSize, MaxCoordinate), parts[1].Number(MinSize, MaxCoordinate), parts[2].Number(MinSize, MaxCoordinate));
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Colour(string name, Color fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }

        var node = Required(name, "a colour");
        // Turns the parser's FormatException into a course error that carries the path.
        try
        {
            return Color.FromHex(node.Text());
        }
        catch (FormatException)
        {
            throw node.Error("a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
    }

    /// <summary>
    /// Limits coordinates to both sides of zero and also caps sizes, so a change affects Point and
    /// Size alike.
    /// </summary>
    private const float MaxCoordinate = 100_000f;

    private const float MinSize = 0.01f;

    private void RequireKind(JsonValueKind kind, string what)
    {
        if (_element.ValueKind != kind)
        {
            throw Error(what);
        }
    }

    /// <summary>
    /// Lists are summed up by their length to keep messages short. Undefined has its own case
    /// because GetRawText throws on an element that was never set; numbers, true, false and null
    /// appear as written in the file.
    /// </summary>
    private string Describe() => _element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {_element.GetArrayLength().ToString(CultureInfo.InvariantCulture)}",
        JsonValueKind.String => $"\"{_element.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => _element.GetRawText(),
    };

    /// <summary>
    /// Invariant, so that a limit reads 0.5 and not 0,5 under a culture with decimal commas.
    /// </summary>
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
