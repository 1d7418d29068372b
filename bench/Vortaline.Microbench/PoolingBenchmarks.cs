using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Microbench;

/// <summary>
/// A template copied from its pool and destroyed again, as traffic and hurdles are: one copy's life against the two
/// frames (each with a fixed step) it takes to come back to the pool.
/// </summary>
[MemoryDiagnoser]
public class PoolingBenchmarks
{
    private const float FrameSeconds = 0.025f;

    private Runtime _runtime = null!;
    private Prefab _template = null!;

    [GlobalSetup]
    public void BuildScene()
    {
        Log.SetSink((_, _) => { });
        _runtime = new Runtime();
        _runtime.Scenes.Register("Pool", runtime =>
        {
            var ground = runtime.CreateObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(50f, 1f, 50f);
        });
        _runtime.LoadSceneNow("Pool");
        _template = new Prefab("Hurdle", runtime =>
        {
            var hurdle = runtime.CreateObject("Hurdle");
            hurdle.AddComponent<RigidBody>().Mass = 2f;
            hurdle.AddComponent<BoxCollider>();
            hurdle.AddComponent<Renderer>().Shape = Shape.Box;
            var sensor = hurdle.CreateChild("Sensor");
            sensor.AddComponent<SphereCollider>().IsTrigger = true;
            return hurdle;
        });
        _runtime.WarmPool(_template, 1);

        // A warmed copy is handed out once a fixed step has passed; from then on the one copy goes round.
        TwoFrames();
        var first = CopyAndDestroy();
        if (CopyAndDestroy() != first || _runtime.PooledCopies(_template) != 1)
        {
            throw new InvalidOperationException("the pool did not hand its one copy out again");
        }
    }

    [Benchmark(Baseline = true)]
    public void TwoFrames()
    {
        _runtime.Frame(FrameSeconds);
        _runtime.Frame(FrameSeconds);
    }

    [Benchmark]
    public GameObject CopyAndDestroy()
    {
        var copy = _runtime.Instantiate(_template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        _runtime.Destroy(copy);
        TwoFrames();
        return copy;
    }
}
