/*
 * Builds three scenes whose objects come from JSON dressing files and checks that what the code
 * expects still fits those files. The first tests build a scene into a bare Runtime from the
 * shipped content through Built and look through its objects. The others go through
 * HintWithBrokenDressing, which spoils the text of one dressing file in a content copy, starts the
 * game in that scene and returns the reason shown on screen.
 */
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Scenes;
using Vortaline.Engine.Ui;
using Vortaline.Game.Scenes;
using Vortaline.Game.Showroom;

namespace Vortaline.Tests.Scenes;

/// <summary>The proving ground, the endless course and the showroom are dressed from their files under content/scenes.</summary>
public sealed class SceneDressingTests
{
    private static Runtime Built(Action<Runtime> build)
    {
        var runtime = new Runtime();
        runtime.Build(() => build(runtime));
        return runtime;
    }

    private static IEnumerable<GameObject> All(Runtime runtime) => runtime.Roots.SelectMany(Tree);

    /// <summary>
    /// Gives the item first and then its descendants, depth first, so a parent comes before its
    /// children.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject item) => item.Children.SelectMany(Tree).Prepend(item);

    [Fact]
    public void The_proving_grounds_figures_in_code_match_its_dressing()
    {
        var runtime = Built(r => ProvingGround.Build(r, ContentCopy.Shipped));

        // The lip the bench measures jumps from is the top of the middle kicker's hull.
        var kicker = runtime.Roots.Where(root => root.Name == "Middle Kicker").ToList();
        Assert.NotEmpty(kicker);
        // Hull points are relative to their piece, so adding the position gives world points; this
        // holds for pieces without rotation or scale. The highest point over all pieces of that
        // name is the lip.
        var top = kicker.SelectMany(piece => piece.GetComponent<ConvexCollider>()!.Points.Select(point => point + piece.Transform.Position)).MaxBy(point => point.Y);
        Assert.Equal(ProvingGround.MiddleRampLip.Y, top.Y, 4);
        Assert.Equal(ProvingGround.MiddleRampLip.X, top.X, 4);

        // The wall's inner faces stand where the tests and the fall reset expect them.
        var walls = runtime.Roots.Where(root => root.Name == "Field Wall").ToList();
        Assert.Equal(4, walls.Count);
        foreach (var wall in walls)
        {
            var (place, size) = (wall.Transform.Position, wall.Transform.LocalScale);
            // A wall that is longer in x closes the field in z, and the reverse. Its inner face
            // lies at its distance from the centre less half its thickness: a wall at z 100 that
            // is 2 thick has its face at 99. WallReach.Y therefore holds the reach along z.
            var (face, reach) = size.X > size.Z ? (MathF.Abs(place.Z) - (size.Z / 2f), ProvingGround.WallReach.Y) : (MathF.Abs(place.X) - (size.X / 2f), ProvingGround.WallReach.X);
            Assert.Equal(reach, face, 3);
        }

        Assert.All(All(runtime).Where(item => item.Tag == "Ground"), ground => Assert.True(ground.GetComponent<Collider>() is not null, ground.Name));
    }

    [Fact]
    public void Each_endless_road_piece_carries_the_road_and_the_roadside_around_its_hurdles_gates_and_truck()
    {
        var runtime = Built(r => EndlessScene.Build(r, ContentCopy.Shipped));

        foreach (var piece in runtime.Roots.Where(root => root.Name.StartsWith("Road Piece ", StringComparison.Ordinal)))
        {
            var names = piece.Children.Select(child => child.Name).ToList();
            // Child order is part of what is checked: the road surface comes first, and the truck
            // stands before the first tree trunk.
            Assert.Equal("Asphalt", names[0]);
            Assert.True(names.IndexOf("Truck") < names.IndexOf("Tree Trunk"), piece.Name);
            Assert.Equal(5, names.Count(name => name.StartsWith("Hurdle ", StringComparison.Ordinal)));
        }

        var land = runtime.Roots.Single(root => root.Name == "Land");
        Assert.NotNull(land.GetComponent<Game.Core.cubefollowBike>());
        Assert.Equal("Ground", land.FindChild("GroundPlane")!.Tag);
    }

    [Fact]
    public void Every_piece_on_show_in_the_showroom_stands_on_a_spot_of_its_own()
    {
        var runtime = Built(r => ShowroomScene.Build(r, ContentCopy.Shipped));

        // Sorted by x so that each piece lines up with its spot. The spots are not sorted but
        // taken in child order, so the hall must list them by rising x.
        var shown = All(runtime).Where(item => item.Tag == Viewer.ObjectOfInterestTag).OrderBy(piece => piece.Transform.Position.X).ToList();
        var spots = runtime.Find("ShowroomHall")!.Children.Where(child => child.Name == "SpotTop").ToList();
        Assert.Equal(6, shown.Count);
        Assert.Equal(["Gold Trophy", "Silver Trophy"], shown.TakeLast(2).Select(piece => piece.Name));
        // Zip stops at the shorter list, so the counts must match first or an unpaired piece would
        // go unnoticed.
        Assert.Equal(shown.Count, spots.Count);
        Assert.All(shown.Zip(spots), pair => Assert.Equal(pair.First.Transform.Position.X, pair.Second.Transform.Position.X, 3));
    }

    [Fact]
    public void A_kicker_steeper_than_the_proving_ground_allows_is_reported_by_its_place_in_the_file()
    {
        // The edit relies on this exact text in the shipped file. If the text is no longer there,
        // Replace changes nothing, the scene starts normally and the helper's check of the scene
        // name fails. The new 60 exceeds the limit of 45.
        var hint = HintWithBrokenDressing(ProvingGround.SceneName, ProvingGround.DressingName, text => text.Replace("[[2.5, 3.5]", "[[2.5, 60]", StringComparison.Ordinal));

        Assert.Contains("provingground.json: $.kickers[0].profile[0][1]: expected a number from 0 to 45, found 60", hint, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dressing_without_a_group_its_scene_builds_is_reported_not_thrown()
    {
        var hint = HintWithBrokenDressing(ShowroomScene.SceneName, ShowroomScene.DressingName, text => text.Replace("\"hall\": {", "\"halls\": {", StringComparison.Ordinal));

        Assert.Contains("showroom.json: $.groups: expected \"hall\", found none", hint, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ProvingGround.SceneName, ProvingGround.DressingName, "provingground.json: $.groups.ground.objects[0].at: expected [x, y, z], found \"here\"")]
    [InlineData(EndlessScene.SceneName, EndlessScene.DressingName, "endless.json: $.groups.land.objects[0].at: expected [x, y, z], found \"here\"")]
    [InlineData(ShowroomScene.SceneName, ShowroomScene.DressingName, "showroom.json: $.groups.exhibits.objects[0].at: expected [x, y, z], found \"here\"")]
    public void A_broken_dressing_shows_the_scene_not_available_screen_with_the_reason(string scene, string dressing, string reason)
    {
        var hint = HintWithBrokenDressing(scene, dressing, text =>
        {
            // Searches from "groups" onward, so an "at" earlier in the file stays as it is. The
            // first position found, up to its closing bracket, becomes text: "at": [1, 0, 2] turns
            // into "at": "here".
            var at = text.IndexOf("\"at\": [", text.IndexOf("\"groups\"", StringComparison.Ordinal), StringComparison.Ordinal);
            return text[..at] + "\"at\": \"here\"" + text[(text.IndexOf(']', at) + 1)..];
        });

        Assert.Contains(reason, hint, StringComparison.Ordinal);
    }

    /// <summary>Starts the game in <paramref name="scene"/> with its dressing file changed; the scene must be the "Scene Not Available" screen, whose hint this returns.</summary>
    private static string HintWithBrokenDressing(string scene, string dressing, Func<string, string> breakText)
    {
        using var data = new TempFolder();
        using var content = ContentCopy.Make();
        var path = Path.Combine(content.Path, SceneDressing.Folder, dressing + ".json");
        File.WriteAllText(path, breakText(File.ReadAllText(path)));

        var runtime = ContentCopy.Start(data, content, scene);

        // Checked first, so that a dressing accepted in spite of the change fails here and not on
        // the missing hint below.
        Assert.Equal(SceneManager.MissingSceneName, runtime.Scenes.ActiveSceneName);
        return runtime.Find("SceneNotAvailableHint")!.GetComponent<Text>()!.Value;
    }
}
