/*
 * Checks how a runtime swaps one scene for another, by name or by build index, and what it shows
 * when the wanted scene cannot be built. The tests start from TwoScenes, which has already loaded
 * "First", then request a scene and run a frame, because LoadScene leaves the current scene in
 * place until that frame. They then look at the active name and at which objects can still be
 * found.
 */
using Vortaline.Engine;
using Vortaline.Engine.Scenes;

namespace Vortaline.Tests.Engine;

public sealed class SceneLoadTests
{
    private static Runtime TwoScenes(List<string> log)
    {
        var runtime = new Runtime();
        // Registration order sets the build index: "First" is 0 and "Second" is 1. "Planned" joins
        // the list below without a builder, so loading it ends on the missing scene screen.
        runtime.Scenes.Register("First", r => r.CreateObject("FirstThing"));
        runtime.Scenes.Register("Second", r => r.CreateObject("SecondThing"));
        runtime.Scenes.AddToBuildList("Planned");
        // The failure is null when no builder ran, which gives an empty tag; after a builder
        // threw, the tag carries the exception's message.
        runtime.Scenes.MissingSceneBuilder = (r, name, failure) => r.CreateObject("Missing " + name).Tag = failure?.Message ?? "";
        // Subscribed before the first load, so the log begins with "First".
        runtime.Scenes.SceneLoaded += log.Add;
        runtime.LoadSceneNow("First");
        return runtime;
    }

    [Fact]
    public void A_load_takes_effect_after_the_current_frame_and_replaces_the_scene()
    {
        var log = new List<string>();
        var runtime = TwoScenes(log);
        var keeper = runtime.CreateObject("Keeper");
        runtime.DontDestroyOnLoad(keeper);
        var old = runtime.Find("FirstThing");

        runtime.Scenes.LoadScene("Second");
        Assert.Equal("First", runtime.Scenes.ActiveSceneName);
        Assert.NotNull(runtime.Find("FirstThing"));

        runtime.Frame(1f / 60f);

        Assert.Equal("Second", runtime.Scenes.ActiveSceneName);
        Assert.True(old.IsGone());
        Assert.NotNull(runtime.Find("SecondThing"));
        Assert.Same(keeper, runtime.Find("Keeper"));
        Assert.Equal(["First", "Second"], log);
    }

    [Theory]
    [InlineData(1, "Second")]
    [InlineData(0, "First")]
    public void Scenes_load_by_build_index(int index, string expected)
    {
        var runtime = TwoScenes([]);

        runtime.Scenes.LoadScene(index);
        runtime.Frame(1f / 60f);

        Assert.Equal(expected, runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("Planned")]
    [InlineData("Nowhere")]
    public void A_scene_that_does_not_exist_shows_the_missing_scene_screen(string name)
    {
        var runtime = TwoScenes([]);

        runtime.Scenes.LoadScene(name);
        runtime.Frame(1f / 60f);

        Assert.Equal(SceneManager.MissingSceneName, runtime.Scenes.ActiveSceneName);
        Assert.Equal(name, runtime.Scenes.LastRequestedScene);
        Assert.NotNull(runtime.Find("Missing " + name));
        Assert.Null(runtime.Find("FirstThing"));
    }

    [Fact]
    public void A_builder_that_throws_leaves_the_missing_scene_screen_with_the_reason_and_nothing_of_its_half_built_scene()
    {
        var runtime = TwoScenes([]);
        var keeper = runtime.CreateObject("Keeper");
        runtime.DontDestroyOnLoad(keeper);
        Probe? halfBuilt = null;
        runtime.Scenes.Register("Broken", r =>
        {
            halfBuilt = r.CreateObject("HalfBuilt").AddComponent<Probe>();
            // Changed before the throw, so that the test can see the environment go back to its
            // defaults along with the discarded objects.
            r.Scenes.Environment = new SceneEnvironment { FogStart = 1f };
            throw new InvalidOperationException("the ramp has no road under it");
        });

        runtime.Scenes.LoadScene("Broken");
        runtime.Frame(1f / 60f);
        // A second frame gives a surviving component of the broken scene the chance to be called;
        // its empty call list then shows that not even Awake reached it.
        runtime.Frame(1f / 60f);

        Assert.Equal(SceneManager.MissingSceneName, runtime.Scenes.ActiveSceneName);
        Assert.Equal("the ramp has no road under it", runtime.Find("Missing Broken")!.Tag);
        Assert.True(halfBuilt!.GameObject.IsGone());
        Assert.Empty(halfBuilt.Calls);
        Assert.Equal(new SceneEnvironment().FogStart, runtime.Scenes.Environment.FogStart);
        Assert.Same(keeper, runtime.Find("Keeper"));
        Assert.Null(runtime.Find("FirstThing"));
    }

    [Fact]
    public void An_index_outside_the_build_list_is_a_missing_scene()
    {
        var runtime = TwoScenes([]);

        runtime.Scenes.LoadScene(99);
        runtime.Frame(1f / 60f);

        Assert.Equal(SceneManager.MissingSceneName, runtime.Scenes.ActiveSceneName);
    }
}
