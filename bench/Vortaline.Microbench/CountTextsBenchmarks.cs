using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vortaline.Game.Core;

namespace Vortaline.Microbench;

/// <summary>A HUD counter's text for a count that changed, made ahead against built when it changes.</summary>
[MemoryDiagnoser]
public class CountTextsBenchmarks
{
    private const string Label = "Near Miss: ";
    private const string Suffix = "/30";

    private CountTexts _texts = null!;
    private int _count;

    [GlobalSetup]
    public void MakeTexts() => _texts = CountTexts.Of(Label, Suffix).MakeUpTo(30);

    [Benchmark(Baseline = true)]
    public string BuiltEachTime() => Label + Next().ToString(CultureInfo.InvariantCulture) + Suffix;

    [Benchmark]
    public string MadeAhead() => _texts.For(Next());

    private int Next() => _count = (_count + 1) % 31;
}
