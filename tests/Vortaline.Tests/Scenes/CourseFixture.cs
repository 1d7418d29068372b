using System.Text.Json.Nodes;

namespace Vortaline.Tests.Scenes;

/// <summary>The smallest course that plays: one road, a finish, three start places and a line past the finish.</summary>
internal static class CourseFixture
{
    public const string FileName = "level99.json";

    public static JsonObject Minimal() => JsonNode.Parse("""
        {
          "roads": [ { "points": [[0, 0.05, -20], [0, 0.05, 120]], "width": 12 } ],
          "finish": { "at": [0, 0.05, 80] },
          "vehicles": [ { "at": [0, 0.8, 0] }, { "at": [0, 0.8, 0] }, { "at": [0, 0.8, 0] } ],
          "line": [ { "at": [0, 0, 0], "speed": 40 }, { "at": [0, 0, 110] } ]
        }
        """)!.AsObject();

    /// <summary>The minimal course with one value replaced (or removed, when <paramref name="json"/> is null).</summary>
    public static string With(string path, string? json) => With((path, json));

    /// <summary>The minimal course with values replaced (or removed, where the JSON is null), in order.</summary>
    public static string With(params (string Path, string? Json)[] changes)
    {
        var course = Minimal();
        foreach (var (path, json) in changes)
        {
            Change(course, path, json);
        }

        return course.ToJsonString();
    }

    private static void Change(JsonObject course, string path, string? json)
    {
        var parts = path.Split('.');
        JsonNode parent = course;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            parent = Step(parent, parts[i]);
        }

        var last = parts[^1];
        if (last.EndsWith(']'))
        {
            var open = last.IndexOf('[');
            var list = parent[last[..open]]!.AsArray();
            var index = int.Parse(last[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            list[index] = json is null ? null : JsonNode.Parse(json);
        }
        else if (json is null)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = JsonNode.Parse(json);
        }
    }

    private static JsonNode Step(JsonNode node, string part)
    {
        if (!part.EndsWith(']'))
        {
            return node[part]!;
        }

        var open = part.IndexOf('[');
        var index = int.Parse(part[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[part[..open]]![index]!;
    }
}
