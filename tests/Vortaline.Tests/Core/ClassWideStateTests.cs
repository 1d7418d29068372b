/*
 * Proves that static members such as GameManager.instance and DeadTrigger.rampcount resolve to the
 * runtime in use on the current thread. Constructing a runtime or running a frame of it makes it
 * the current one, so the tests frame a game before they read or write a static name meant for it.
 * References takes a snapshot of the class-wide components, which is compared again after later
 * frames. One test alternates two games on a single thread, one runs them on two threads, and one
 * checks the values a fresh runtime starts with.
 */
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Services;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Core;

/// <summary>The class-wide names of the game hold one set of values per runtime, whichever thread frames it.</summary>
public sealed class ClassWideStateTests
{
    /// <summary>
    /// The button object is named after the method it calls, so nameof gives the name to search
    /// for.
    /// </summary>
    private const string RampButton = nameof(GameManager.OnRampButtonClick);

    [Fact]
    public void Two_games_framed_in_turn_on_one_thread_keep_their_own_references_and_counters()
    {
        using var dataA = new TempFolder();
        using var dataB = new TempFolder();
        var a = GameRun.StartLevel(dataA.Path, 1);
        var b = GameRun.StartLevel(dataB.Path, 1);

        // Game b was built last, so a needs a frame before References reads a's components.
        a.Frame(RuntimeStepping.FrameSeconds);
        var inA = References();
        b.Frame(RuntimeStepping.FrameSeconds);
        var inB = References();
        Assert.All(inA, reference => Assert.Same(a, reference.Runtime));
        Assert.All(inB, reference => Assert.Same(b, reference.Runtime));

        // The first game's ramps are used up (Level 1 allows 3) and it has been through the menu and the garage.
        a.Frame(RuntimeStepping.FrameSeconds);
        DeadTrigger.rampcount = 4;
        GameManager.nextpressed = true;
        GameManager.instance!.ShowStorePopUps();
        GameManager.RewardCashInt = 2000;

        // Both games get the same press, but a's ramp count is already past its limit, so only b
        // may drop a ramp.
        PressRampButton(a);
        PressRampButton(b);
        for (var frame = 0; frame < 30; frame++)
        {
            b.Frame(RuntimeStepping.FrameSeconds);
            Assert.Equal(inB, References());
            // b must not show a's values: a has a count of 4, the flag set, one popup call and
            // 2000 in reward.
            Assert.Equal((1, false, 0, 0), (DeadTrigger.rampcount, GameManager.nextpressed, GameManager.StorePopUpsInt, GameManager.RewardCashInt));

            a.Frame(RuntimeStepping.FrameSeconds);
            Assert.Equal(inA, References());
            Assert.Equal((4, true, 1, 2000), (DeadTrigger.rampcount, GameManager.nextpressed, GameManager.StorePopUpsInt, GameManager.RewardCashInt));
        }

        Assert.Equal(0, DroppedRamps(a));
        Assert.Equal(1, DroppedRamps(b));
    }

    [Fact]
    public void Two_games_on_two_threads_at_once_never_see_each_others_references_or_counters()
    {
        using var dataA = new TempFolder();
        using var dataB = new TempFolder();
        // Holds each thread until both levels are built, so that the frames of the two games
        // really overlap.
        using var bothBuilt = new Barrier(2);
        var failures = new string?[2];

        // Runs one whole game on its own thread. An exception that escaped a thread would end the
        // test process, so the message goes into this game's slot and is asserted after the join.
        void Play(int game, string data)
        {
            try
            {
                var runtime = GameRun.StartLevel(data, 1);
                bothBuilt.SignalAndWait();
                var references = References();
                if (game == 0)
                {
                    // Only game 0 starts with its ramps used up; the same press at frame 60 must
                    // therefore drop none there and one in game 1.
                    DeadTrigger.rampcount = 4;
                }

                for (var frame = 0; frame < 240; frame++)
                {
                    if (frame == 60)
                    {
                        PressRampButton(runtime);
                    }

                    runtime.Frame(RuntimeStepping.FrameSeconds);
                    Assert.Equal(references, References());
                    Assert.All(references, reference => Assert.Same(runtime, reference.Runtime));
                }

                Assert.Equal(game == 0 ? 4 : 1, DeadTrigger.rampcount);
                Assert.Equal(game == 0 ? 0 : 1, DroppedRamps(runtime));
            }
            catch (Exception failure)
            {
                failures[game] = failure.Message;
                // Takes this thread out of the barrier, so that the other one does not wait
                // forever for a level that failed to build.
                bothBuilt.RemoveParticipant();
            }
        }

        var threads = new[] { new Thread(() => Play(0, dataA.Path)), new Thread(() => Play(1, dataB.Path)) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // Both threads must have ended before their slots are read.
            thread.Join();
        }

        Assert.All(failures, failure => Assert.Null(failure));
    }

    [Fact]
    public void A_new_game_starts_with_the_values_a_new_process_has()
    {
        var first = new Runtime();
        GameManager.nextpressed = true;
        GameManager.StorePopUpsInt = 3;
        Game.Garage.StoreManager.CurrentBikeAtDisplay = 2;

        // Constructing the second runtime is enough to switch the static names over; no frame is
        // run.
        _ = new Runtime();

        Assert.False(GameManager.nextpressed);
        Assert.Equal(0, GameManager.StorePopUpsInt);
        Assert.Equal(1, Game.Garage.StoreManager.CurrentBikeAtDisplay);
        Assert.True(adInitialize.initializeOnce);
        Assert.Null(AdsManager.Instance);
        // The first runtime keeps what was written to it: its state still holds true while the
        // static name reads false.
        Assert.True(first.State<ClassWideState>().NextPressed);
    }

    private static void PressRampButton(Runtime runtime)
    {
        // The frame makes this runtime the current one on the thread before the click, whose
        // handler uses the static names.
        runtime.Frame(RuntimeStepping.FrameSeconds);
        runtime.Find(RampButton)!.GetComponent<Button>()!.Click();
    }

    private static int DroppedRamps(Runtime runtime)
    {
        var ramps = new List<GameObject>();
        runtime.FindAllNamed("DroppedRamp", ramps);
        return ramps.Count;
    }

    /// <summary>What the class-wide references of a level hold now.</summary>
    private static Component[] References() =>
        [GameManager.instance!, DeadTrigger.instance!, ramp.instance!, DravikCarControllerV2.instance!, AdsManager.Instance!, adInitialize.Instance!];
}
