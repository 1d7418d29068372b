using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine.Scenes;

/// <summary>The game's scenes by name and build index; a load takes effect after the current frame.</summary>
public sealed class SceneManager
{
    private readonly List<string> _buildList = [];
    private readonly Dictionary<string, Action<Runtime>> _builders = [];

    /// <summary>
    /// Builds the screen shown in place of a scene that does not exist or whose builder failed; gets the requested
    /// name and the failure (none when the scene does not exist).
    /// </summary>
    public Action<Runtime, string, Exception?>? MissingSceneBuilder { get; set; }

    /// <summary>The running scene's name while the missing-scene screen is up.</summary>
    public const string MissingSceneName = "Scene Not Available";

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>The scene that is running now.</summary>
    public string ActiveSceneName { get; internal set; } = "";

    /// <summary>Build index of the running scene, -1 when it is not in the build list.</summary>
    public int ActiveSceneIndex => _buildList.IndexOf(ActiveSceneName);

    /// <summary>The last scene asked for, also when it turned out not to exist.</summary>
    public string LastRequestedScene { get; private set; } = "";

    /// <summary>The lighting and sky of the running scene; a scene's builder sets it.</summary>
    public SceneEnvironment Environment { get; set; } = new();

    public event Action<string>? SceneLoaded;

    internal string? PendingLoad { get; private set; }

    /// <summary>Puts a scene name into the build list (its index is its place) without a builder yet.</summary>
    public void AddToBuildList(string name)
    {
        if (!_buildList.Contains(name))
        {
            _buildList.Add(name);
        }
    }

    /// <summary>Gives a scene its builder; a scene not yet in the build list is appended to it.</summary>
    public void Register(string name, Action<Runtime> builder)
    {
        AddToBuildList(name);
        _builders[name] = builder;
    }

    /// <summary>Gives a scene its builder without a place in the build list: it is loaded by name only.</summary>
    public void RegisterOutsideBuildList(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Every scene that can be loaded: those of the build list in its order, then those loaded by name only.</summary>
    public IEnumerable<string> AvailableNames =>
        _buildList.Where(_builders.ContainsKey).Concat(_builders.Keys.Where(name => !_buildList.Contains(name)));

    public void LoadScene(string name)
    {
        LastRequestedScene = name;
        PendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _buildList.Count)
        {
            LoadScene(_buildList[buildIndex]);
            return;
        }

        LoadScene($"#{buildIndex}");
    }

    internal Action<Runtime>? TakePendingBuilder(out string name)
    {
        var requested = PendingLoad ?? "";
        name = requested;
        PendingLoad = null;
        if (_builders.TryGetValue(requested, out var builder))
        {
            return builder;
        }

        name = MissingSceneName;
        Log.Error($"Scene \"{requested}\" is not available");
        return MissingSceneScreen(requested, null);
    }

    /// <summary>What is built in place of a scene whose builder threw; the half-built scene is gone by then.</summary>
    internal Action<Runtime>? TakeBuilderAfterFailure(string requested, Exception failure)
    {
        // Broken or unreadable content is the player's or the data's fault and its message says it all; anything
        // else is a fault in the game, whose trace the log keeps.
        Log.Error(failure is BrokenContentException or IOException
            ? $"{requested} cannot be built: {failure.Message}"
            : $"{requested} cannot be built: {failure}");
        return MissingSceneScreen(requested, failure);
    }

    private Action<Runtime>? MissingSceneScreen(string requested, Exception? failure)
    {
        var missing = MissingSceneBuilder;
        return missing is null ? null : runtime => missing(runtime, requested, failure);
    }

    internal void OnLoaded(string name)
    {
        ActiveSceneName = name;
        SceneLoaded?.Invoke(name);
    }
}
