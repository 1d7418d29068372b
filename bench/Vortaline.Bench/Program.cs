using System.Text.Json;
using System.Text.Json.Nodes;
using Vortaline.Bench;
using Vortaline.Engine.Diagnostics;

// Prints the game's performance figures as one JSON document.
Log.SetSink((_, _) => { });
var figures = new JsonObject
{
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
