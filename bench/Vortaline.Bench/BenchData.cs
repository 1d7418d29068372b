namespace Vortaline.Bench;

/// <summary>A throwaway data folder for one measurement.</summary>
internal sealed class BenchData : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vortaline-bench-" + Guid.NewGuid().ToString("N"));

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
