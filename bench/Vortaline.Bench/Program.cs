/*
 * Picks one job from the command line, the first matching pattern winning, and each special mode
 * returns before the next test. The child modes come first, since the benchmark starts itself
 * again with those arguments to do part of a measurement. Arguments that match no mode fall
 * through to the full set of figures, gathered in one JSON object and printed at the end.
 */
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

// Drops log lines from here on. The child that saves until killed has already branched off above
// and keeps the log's default sink, while MonkeyRun later puts its own sink in place of this one.
Log.SetSink((_, _) => { });
if (args is [HeadlessFigures.ChildArgument, var drivenScene])
{
    HeadlessFigures.Drive(drivenScene);
    return;
}

if (args is ["--kill-during-saves", var kills])
{
    Console.WriteLine(KillDuringSaves.Measure(int.Parse(kills, System.Globalization.CultureInfo.InvariantCulture)).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

if (args is ["--monkey", var minutes, .. var rest])
{
    // The seed is optional: "--monkey 0.5 7" plays half a minute with seed 7, "--monkey 0.5" with
    // seed 1. The invariant culture keeps 0.5 a half on machines that write decimals with a comma.
    var seed = rest is [var given] ? int.Parse(given, System.Globalization.CultureInfo.InvariantCulture) : 1;
    Console.WriteLine(MonkeyRun.Measure(double.Parse(minutes, System.Globalization.CultureInfo.InvariantCulture), seed).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

if (args is ["--replays"])
{
    Console.WriteLine(ReplayFigures.Measure().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

if (args is ["--camera"])
{
    Console.WriteLine(CameraFigures.Measure().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

if (args is ["--driving"])
{
    Console.WriteLine(DrivingFigures.Measure().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

if (args is ["--vehicle-step"])
{
    Console.WriteLine(VehicleStepFigures.Measure().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

// --startup [ROUNDS [OTHER_GAME]]: only the start-up figures, over more rounds, another build of the game beside.
if (args is ["--startup", .. var startupRest])
{
    // Without a build there is nothing to time here, so the reason goes to the error stream and no
    // JSON is printed.
    if (GameBuild.Make(out var failure) is not { } startupBuild)
    {
        Console.Error.WriteLine(failure);
        return;
    }

    var rounds = startupRest is [var roundsText, ..] ? int.Parse(roundsText, System.Globalization.CultureInfo.InvariantCulture) : 9;
    var startupFigures = StartupFigures.Measure(startupBuild, rounds, startupRest is [_, var other] ? other : null);
    startupFigures["executable"] = startupBuild.Describe();
    Console.WriteLine(startupFigures.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

var figures = new JsonObject { ["vehicleStep"] = VehicleStepFigures.Measure() };
// A failed build does not stop the full run: its reason is recorded under "executable" and the
// figures that need no build still follow.
if (GameBuild.Make(out var buildFailure) is { } build)
{
    figures["executable"] = build.Describe();
    var startup = StartupFigures.Measure(build);
    figures["startup"] = startup;
    figures["window"] = WindowedFigures.Measure(build);
    figures["headless"] = new JsonObject { ["scenes"] = HeadlessFigures.Measure(build) };
}
else
{
    figures["executable"] = new JsonObject { ["skipped"] = buildFailure };
}

// --felt: only what players feel (the window, start-up, the headless drives and the vehicle step).
if (args is ["--felt"])
{
    Console.WriteLine(figures.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    return;
}

figures["chaseCamera"] = CameraFigures.Measure();
figures["replays"] = ReplayFigures.Measure();
figures["startScene"] = StartSceneFigures.Measure();
figures["preferencesStore"] = StoreFigures.Measure();
figures["vehicles"] = VehicleFigures.Measure();
figures["level1"] = LevelFigures.Measure(1);
figures["endless"] = EndlessFigures.Measure();
figures["heaviestCourse"] = LevelFigures.Measure(LevelFigures.HeaviestCourse());
Console.WriteLine(figures.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
