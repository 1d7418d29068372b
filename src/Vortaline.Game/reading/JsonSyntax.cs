/*
 * Turns a JsonException into a ContentFormatException whose message names the place and the text
 * that broke. Fault walks the bytes with its own Utf8JsonReader, keeping a stack of the open
 * objects and arrays, and lets that walk fail too; the stack at that moment gives the JSON path.
 * The line and the quoted text come from the exception's own position instead. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vortaline.Game.Reading;

/// <summary>
/// Says where text that is not JSON breaks, in the content files' one error format: the JSON path of the value being
/// read, the line, and the text found there.
/// </summary>
internal static class JsonSyntax
{
    public static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Must accept the same text as DocumentOptions: if only the parse allowed a trailing comma,
    /// the walk in PathAtFault would stop there and name an earlier place. Skipping comments also
    /// keeps comment tokens out of its switch, where the default case would count them as values.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private const int MostShown = 16;

    public static ContentFormatException Fault(string file, ReadOnlySpan<byte> utf8, JsonException error)
    {
        var (path, rootRead) = PathAtFault(utf8);
        if (!rootRead && path == "$" && IsBlank(utf8))
        {
            return new ContentFormatException($"{file}: $: expected a JSON value, found an empty file", error);
        }

        // Both positions count from 0 and may be null, which is taken as 0; only the message adds
        // 1 to the line.
        var line = (int)(error.LineNumber ?? 0);
        var column = (int)(error.BytePositionInLine ?? 0);
        var expected = rootRead ? "the end of the file after the value" : "valid JSON";
        return new ContentFormatException(
            $"{file}: {path}: expected {expected}, found {TextAt(utf8, line, column)} on line {(line + 1).ToString(CultureInfo.InvariantCulture)}", error);
    }

    /// <summary>The path of the value the text breaks in, and whether the whole top value was read before it broke.</summary>
    private static (string Path, bool RootRead) PathAtFault(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var open = new List<Container>();
        var rootRead = false;
        try
        {
            // For {"a":[1,x the stack holds $ with property a, then the array $.a; the 1 raises
            // its count to 1 and the x throws, so the path is $.a[1].
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        open[^1] = open[^1] with { Property = reader.GetString() };
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        open.Add(new Container(NextValuePath(open), reader.TokenType == JsonTokenType.StartArray, 0, null));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        // A closed container is itself a value of its parent, so it is popped
                        // first and then counted there.
                        open.RemoveAt(open.Count - 1);
                        ValueDone(open, ref rootRead);
                        break;
                    default:
                        ValueDone(open, ref rootRead);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Where the reader stopped is what is wanted.
        }

        return (open.Count == 0 ? "$" : CurrentPath(open[^1]), rootRead);
    }

    private static string NextValuePath(List<Container> open) => open.Count == 0 ? "$" : CurrentPath(open[^1]);

    private static string CurrentPath(Container container) =>
        container.IsArray ? $"{container.Path}[{container.Count.ToString(CultureInfo.InvariantCulture)}]"
        : container.Property is { } name ? $"{container.Path}.{name}"
        : container.Path;

    private static void ValueDone(List<Container> open, ref bool rootRead)
    {
        if (open.Count == 0)
        {
            rootRead = true;
            return;
        }

        var top = open[^1];
        // Container is a value type, so the changed copy has to be written back. Clearing the
        // property makes a fault between two members report the object's own path, not the last
        // member's.
        open[^1] = top.IsArray ? top with { Count = top.Count + 1 } : top with { Property = null };
    }

    private static bool IsBlank(ReadOnlySpan<byte> utf8)
    {
        foreach (var b in utf8)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The text from the fault to the next space, as the reader counts lines (from 0) and bytes in them.</summary>
    private static string TextAt(ReadOnlySpan<byte> utf8, int line, int column)
    {
        var start = 0;
        for (var i = 0; i < line && start < utf8.Length; i++)
        {
            var end = utf8[start..].IndexOf((byte)'\n');
            start = end < 0 ? utf8.Length : start + end + 1;
        }

        // The column counts bytes, as the span does; the clamp keeps a position past the end from
        // slicing outside the text.
        start = Math.Min(start + column, utf8.Length);
        var length = 0;
        while (start + length < utf8.Length && length < MostShown && utf8[start + length] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
        {
            length++;
        }

        return length == 0 ? "the end of the file" : "\"" + Encoding.UTF8.GetString(utf8.Slice(start, length)) + "\"";
    }

    private readonly record struct Container(string Path, bool IsArray, int Count, string? Property);
}
