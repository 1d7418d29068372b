/*
 * Checks that a scene dressing file is either read in full or refused with one exact message. The
 * tests start from a small sound file held as text, and each broken case swaps one piece of it and
 * compares the whole error text. Read joins the two steps, parsing the JSON and then building the
 * dressing, so a case can fail in either and must report in the same form. The remaining tests
 * read the sound text itself, once from memory and once from disk.
 */
using Vortaline.Game.Reading;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Reading;

/// <summary>Every content file reports its faults the one way: file, JSON path, what was expected and what was found.</summary>
public sealed class ContentReaderTests
{
    /// <summary>
    /// Begins each expected message. Within this class the name hides System.IO.File, which is why
    /// that type is written out in full below.
    /// </summary>
    private const string File = "Level 3.json";

    /// <summary>A dressing with one object, which each case breaks in one place.</summary>
    private const string Sound = """
        {
          "environment": { "sunDirection": [0.5, -0.75, 0.35], "fogStart": 100, "fogEnd": 400 },
          "models": { "Cone": { "name": "Cone", "shape": "Cylinder", "color": "#f66e20" } },
          "groups": { "hurdles": { "objects": [
            { "name": "Barrier", "at": [0, 0, 10], "heading": 90, "scale": [4, 1.2, 0.8], "shape": "Box", "color": "#d63228", "box": {} },
            { "model": "Cone", "at": [2, 0, 12] }
          ] } }
        }
        """;

    /// <summary>
    /// Each row gives the piece to replace, its replacement and the message without the file name.
    /// Some paths follow from how the broken text parses: with "groups" opened as a list, "hurdles"
    /// is read as element 0, so the colon after it is reported at $.groups[1]. With the first brace
    /// gone, "environment" is the whole value and the colon after it is left over.
    /// </summary>
    [Theory]
    [InlineData("\"fogStart\": 100", "\"fogStart\": \"far\"", "$.environment.fogStart: expected a number, found \"far\"")]
    [InlineData("\"name\": \"Barrier\", ", "", "$.groups.hurdles.objects[0]: expected \"name\" (the object's name), found none")]
    [InlineData("\"at\": [0, 0, 10]", "\"at\": \"abc\"", "$.groups.hurdles.objects[0].at: expected [x, y, z], found \"abc\"")]
    [InlineData("\"at\": [0, 0, 10]", "\"at\": [0, 10]", "$.groups.hurdles.objects[0].at: expected [x, y, z], found a list of 2")]
    [InlineData("\"at\": [0, 0, 10]", "\"at\": [0, null, 10]", "$.groups.hurdles.objects[0].at[1]: expected a number, found null")]
    [InlineData("\"color\": \"#d63228\"", "\"color\": \"red\"", "$.groups.hurdles.objects[0].color: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"red\"")]
    [InlineData("\"heading\": 90", "\"heading\": 400", "$.groups.hurdles.objects[0].heading: expected an angle from -360 to 360 degrees, found 400")]
    [InlineData("\"heading\": 90", "\"heading\": \"east\"", "$.groups.hurdles.objects[0].heading: expected an angle from -360 to 360 degrees, found \"east\"")]
    [InlineData("\"shape\": \"Box\"", "\"shape\": \"Cube\"", "$.groups.hurdles.objects[0].shape: expected one of \"Box\", \"Wedge\", \"Cylinder\", \"Sphere\", \"Plane\", \"SoftPatch\", found \"Cube\"")]
    [InlineData("\"model\": \"Cone\"", "\"model\": \"Crate\"", "$.groups.hurdles.objects[1].model: expected the name of a model written before it, found \"Crate\"")]
    [InlineData("\"box\": {}", "\"box\": {}, \"sphere\": {}", "$.groups.hurdles.objects[0]: expected at most one of \"box\", \"sphere\", \"wedge\" and \"convex\", found an object")]
    [InlineData("\"scale\"", "\"scael\"", "$.groups.hurdles.objects[0]: expected only the properties name, model, tag, hidden, at, heading, bank, scale, shape, color, moving, drawDistance, box, sphere, wedge, convex, body, material, children, found \"scael\"")]
    [InlineData("[0.5, -0.75, 0.35]", "[0.5, 0.75, 0.35]", "$.environment.sunDirection: expected [x, y, z] pointing down (y below 0), found a list of 3")]
    [InlineData("\"groups\": {", "\"groups\": [", "$.groups[1]: expected valid JSON, found \":\" on line 4")]
    [InlineData("\n}", "\n} x", "$: expected the end of the file after the value, found \"x\" on line 8")]
    [InlineData("{\n", "", "$: expected the end of the file after the value, found \":\" on line 1")]
    public void A_broken_file_is_reported_with_its_path_what_was_expected_and_what_was_found(string sound, string broken, string problem)
    {
        // Guards the row itself: if the sound text changes and the piece is no longer in it, the
        // test stops here instead of failing on an index of -1 below.
        Assert.Contains(sound, Sound, StringComparison.Ordinal);
        var first = Sound.IndexOf(sound, StringComparison.Ordinal);

        // Replaces only the first occurrence and leaves the rest of the text as it was, line
        // breaks included, so the line numbers in the messages hold.
        var error = Assert.Throws<ContentFormatException>(() => Read(Sound[..first] + broken + Sound[(first + sound.Length)..]));

        Assert.Equal($"{File}: {problem}", error.Message);
    }

    /// <summary>
    /// A file of nothing but white space counts as empty and gets the same message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \n\t\r\n")]
    public void An_empty_file_is_reported_as_empty(string text)
    {
        var error = Assert.Throws<ContentFormatException>(() => Read(text));

        Assert.Equal($"{File}: $: expected a JSON value, found an empty file", error.Message);
    }

    [Fact]
    public void A_sound_file_reads_with_its_models_placed_and_its_sun_made_a_direction()
    {
        var dressing = Read(Sound);

        var objects = dressing.Group("hurdles").Objects;
        // The second object gives only a model and a place, so its name and its cylinder shape
        // must come from the model "Cone".
        Assert.Equal(["Barrier", "Cone"], objects.Select(item => item.Name));
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 12f), objects[1].Position);
        Assert.Equal(Vortaline.Engine.Rendering.Shape.Cylinder, objects[1].Look!.Shape);
        // The file's vector (0.5, -0.75, 0.35) is about 0.967 long, so a length of 1 shows that
        // the reader normalised it.
        Assert.Equal(1f, dressing.Environment.SunDirection.Length(), 5);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_as_without()
    {
        using var folder = new TempFolder();
        var path = folder.File(File);
        // Goes through a real file and Load, because the mark is made of bytes in front of the
        // text, which the string passed to Parse would not have.
        System.IO.File.WriteAllText(path, Sound, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var dressing = SceneDressingReader.Read(ContentNode.Load(path));

        Assert.Equal(2, dressing.Group("hurdles").Objects.Count);
    }

    private static SceneDressing Read(string text) => SceneDressingReader.Read(ContentNode.Parse(File, text));
}
