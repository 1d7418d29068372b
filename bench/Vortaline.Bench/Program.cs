using System.Text.Json;
using System.Text.Json.Nodes;
using Vortaline.Bench;
using Vortaline.Engine.Diagnostics;

// Prints the game's performance figures as one JSON document.
if (args is [KillDuringSaves.ChildArgument, var storePath])
{
    KillDuringSaves.SaveUntilKilled(storePath);
    return;
}

Log.SetSink((_, _) => { });
if (args is ["--kill-during-saves", var kills])
{
    Console.WriteLine(KillDuringSaves.Measure(int.Parse(kills, System.Globalization.CultureInfo.InvariantCulture)).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

if (args is ["--monkey", var minutes, .. var rest])
{
    var seed = rest is [var given] ? int.Parse(given, System.Globalization.CultureInfo.InvariantCulture) : 1;
    Console.WriteLine(MonkeyRun.Measure(double.Parse(minutes, System.Globalization.CultureInfo.InvariantCulture), seed).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

if (args is ["--camera"])
{
    Console.WriteLine(CameraFigures.Measure().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

var figures = new JsonObject
{
    ["chaseCamera"] = CameraFigures.Measure(),
    ["startScene"] = StartSceneFigures.Measure(),
    ["preferencesStore"] = StoreFigures.Measure(),
    ["windowed"] = WindowedFigures.Measure(args),
    ["vehicles"] = VehicleFigures.Measure(),
    ["level1"] = LevelFigures.Measure(1),
    ["endless"] = EndlessFigures.Measure(),
    ["replays"] = ReplayFigures.Measure(),
};
var heaviest = LevelFigures.HeaviestCourse();
figures["heaviestCourse"] = LevelFigures.Measure(heaviest);
Console.WriteLine(figures.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
