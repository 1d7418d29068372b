using Vortaline.Engine;
using Vortaline.Game.Hosting;

namespace Vortaline.Bench;

/// <summary>A throwaway data folder for one measurement.</summary>
internal sealed class BenchData : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vortaline-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A headless game on this folder that starts as in a new process: games measured before it in this process
    /// leave class-wide references behind (the ad manager, the first controller), which would otherwise drive it.
    /// </summary>
    public Runtime StartGame(string? startScene = null, bool adsEnabled = true)
    {
        ClassWideReferences.Reset();
        return GameSetup.Create(new GameOptions { DataDirectory = Folder, Headless = true, AdsEnabled = adsEnabled, StartScene = startScene });
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
