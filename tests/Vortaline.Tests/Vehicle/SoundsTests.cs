/*
 * Checks which vehicle sounds can be heard, and how loud and high, while a simulated car idles,
 * drives, crashes, brakes or slides. Each driving test builds its own DrivingWorld, lets 2.2 s
 * pass, sets inputs or the body's velocity, steps time on and then reads the car's audio sources
 * and the list of one-shot clips. Looping sounds are judged by volume, pitch or clip, one-shots by
 * clip name. The last test needs no world: it measures the samples of the shared clips directly.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Vehicle;

namespace Vortaline.Tests.Vehicle;

public sealed class SoundsTests
{
    /// <summary>
    /// Finds the source by the name of the child object that carries it, so a renamed child ends in
    /// a null reference here, not in a failed assertion.
    /// </summary>
    private static AudioSource Source(DrivingWorld world, string name) =>
        world.Car.GameObject.FindChild(name)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// The query runs anew on each enumeration and shows the list as it is then. The tests count on
    /// a shot staying listed: the engine start is still looked for three seconds or more after it
    /// was played.
    /// </summary>
    private static IEnumerable<string> OneShotsPlayed(DrivingWorld world) =>
        world.Runtime.Audio.PendingOneShots.Select(shot => shot.Clip.Name);

    /// <summary>A wall across the way, 12 m ahead of vehicle 1.</summary>
    private static void Wall(Runtime runtime)
    {
        var wall = runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 14f);
        wall.Transform.LocalScale = new Vector3(12f, 2f, 1f);
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>Starts the engine, drives off at full gas until the first gear change, then throws the car at the wall.</summary>
    private static DrivingWorld DriveIntoTheWall(string? music)
    {
        var world = new DrivingWorld(music: music, addToScene: Wall);
        // 2.2 s outlasts the start sequence of about 2 s, so the gas acts on a running engine. The
        // pedal is not released afterwards.
        world.Advance(2.2);
        world.Buttons.gasButton!.GetComponent<DravikUIController>()!.OnPointerDown();
        world.Advance(1.5);
        // Overwriting the velocity makes the impact independent of the speed reached so far: 18
        // m/s for 1.5 s would cover 27 m, well past the wall.
        world.Car.rigid!.Velocity = world.Car.Transform.Forward * 18f;
        world.Advance(1.5);
        return world;
    }

    /// <summary>
    /// "On" shows that the setting is matched with its case, and null that no value counts as not
    /// on.
    /// </summary>
    [Theory]
    [InlineData("off")]
    [InlineData(null)]
    [InlineData("On")]
    public void Without_music_exactly_on_the_engine_start_crash_and_skid_sounds_stay_silent(string? music)
    {
        var world = DriveIntoTheWall(music);

        Assert.Equal(0f, Source(world, "Engine Sound On").Volume);
        Assert.Equal(0f, Source(world, "Skid Sound").Volume);
        Assert.DoesNotContain(OneShotsPlayed(world), name => name.StartsWith("Crash") || name == "Engine Start");
    }

    [Theory]
    [InlineData("off")]
    [InlineData(null)]
    [InlineData("on")]
    public void Whatever_the_music_the_engine_off_loop_wind_and_gear_shifts_play(string? music)
    {
        var world = DriveIntoTheWall(music);

        Assert.True(Source(world, "Engine Sound Off").Volume > 0f);
        Assert.True(Source(world, "Wind Sound").IsPlaying);
        // Holds only while 1.5 s of full gas is long enough to reach a gear change; a slower car
        // or a shorter drive would break it.
        Assert.Contains(OneShotsPlayed(world), name => name.StartsWith("Gear Shift"));
    }

    [Fact]
    public void With_music_on_the_start_the_engine_and_the_crash_are_heard()
    {
        // Also backs up the silent cases: the same drive must produce a crash here, so their
        // silence can't come from a car that missed the wall.
        var world = DriveIntoTheWall("on");

        Assert.Contains("Engine Start", OneShotsPlayed(world));
        Assert.Contains(OneShotsPlayed(world), name => name.StartsWith("Crash"));
        Assert.True(Source(world, "Engine Sound On").Volume > 0f);
    }

    [Fact]
    public void Under_full_gas_the_engine_on_loop_takes_over_and_both_loops_follow_the_engine_speed()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var car = world.Car;
        // Copies both numbers before the gas goes down, since the source and the car change with
        // every frame.
        var idle = (Volume: Source(world, "Engine Sound Off").Volume, Rpm: car.engineRPM);

        world.Buttons.gasButton!.GetComponent<DravikUIController>()!.OnPointerDown();
        world.Advance(1);

        // A straight line from the lowest pitch at 0 RPM to the highest at MaxEngineRPM; half of
        // MaxEngineRPM gives the pitch midway. The RPM is read after the second has passed, so it
        // belongs to the same moment as the pitches compared below.
        var pitch = VehicleSounds.MinEngineSoundPitch + (VehicleSounds.MaxEngineSoundPitch - VehicleSounds.MinEngineSoundPitch) * car.engineRPM / car.Tuning!.MaxEngineRPM;
        Assert.Equal(0.5f, idle.Volume, 2);
        Assert.Equal(VehicleSounds.MaxEngineSoundVolume, Source(world, "Engine Sound On").Volume, 2);
        Assert.Equal(VehicleSounds.MinEngineSoundVolume, Source(world, "Engine Sound Off").Volume, 2);
        Assert.True(car.engineRPM > idle.Rpm + 500f);
        Assert.Equal(pitch, Source(world, "Engine Sound On").Pitch, 1);
        Assert.Equal(pitch, Source(world, "Engine Sound Off").Pitch, 1);
    }

    [Fact]
    public void A_stopped_engine_drops_the_pitch_of_both_engine_loops()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);

        // Stops the engine only because it is already running after the 2.2 s above.
        world.Car.KillOrStartEngine();
        world.Advance(1);

        Assert.InRange(Source(world, "Engine Sound On").Pitch, 0f, 0.06f);
        Assert.InRange(Source(world, "Engine Sound Off").Pitch, 0f, 0.06f);
    }

    [Theory]
    [InlineData("Wind Sound")]
    [InlineData("Tyre Sound")]
    public void Wind_and_rolling_tyres_grow_louder_and_higher_with_speed(string sourceName)
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var still = Source(world, sourceName).Volume;
        var heard = new List<(float Volume, float Pitch)>();
        foreach (var metresPerSecond in new[] { 15f, 30f, 55f })
        {
            for (var frame = 0; frame < 60; frame++)
            {
                // Set again before each frame, so that whatever slows the car can't pull it away
                // from the speed under test.
                world.Car.rigid!.Velocity = world.Car.Transform.Forward * metresPerSecond;
                world.Frames(1);
            }

            heard.Add((Source(world, sourceName).Volume, Source(world, sourceName).Pitch));
        }

        Assert.Equal(0f, still, 3);
        // Pairs neighbouring speeds, 15 with 30 and 30 with 55 m/s. Both comparisons are strict,
        // so a volume or pitch already at its ceiling at 30 m/s would fail.
        Assert.All(heard.Zip(heard.Skip(1)), pair =>
        {
            Assert.True(pair.Second.Volume > pair.First.Volume, $"{sourceName}: {string.Join(", ", heard)}");
            Assert.True(pair.Second.Pitch > pair.First.Pitch, $"{sourceName}: {string.Join(", ", heard)}");
        });
    }

    [Fact]
    public void The_brakes_are_heard_while_braking_a_rolling_car_and_not_while_reversing()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var car = world.Car;

        car.rigid!.Velocity = car.Transform.Forward * 12f;
        world.Buttons.brakeButton!.GetComponent<DravikUIController>()!.OnPointerDown();
        world.Frames(30);
        // Has to be read now, while the car still rolls. The button stays down for the next 5 s,
        // in which the car stops and starts to reverse.
        var braking = Source(world, "Brake Sound").Volume;
        world.Advance(5);

        Assert.InRange(braking, 0.1f, VehicleSounds.MaxBrakeSoundVolume);
        Assert.True(car.reversing);
        Assert.Equal(0f, Source(world, "Brake Sound").Volume, 2);
    }

    [Theory]
    [InlineData(GroundKind.Asphalt, "Skid Asphalt")]
    [InlineData(GroundKind.Grass, "Skid Grass")]
    [InlineData(GroundKind.Sand, "Skid Sand")]
    public void A_sideways_slide_plays_the_skid_of_the_ground_under_the_wheels(GroundKind ground, string clip)
    {
        var world = new DrivingWorld(ground: ground);
        world.Advance(2.2);

        world.Car.rigid!.Velocity = world.Car.Transform.Right * 9f;
        // Three frames are few enough to catch the car while it still slides.
        world.Frames(3);

        var skid = Source(world, "Skid Sound");
        Assert.Equal(clip, skid.Clip!.Name);
        Assert.True(skid.IsPlaying);
        Assert.True(skid.Volume > 0.05f, $"skid volume {skid.Volume}");
    }

    [Fact]
    public void Every_clip_is_made_in_code_with_sound_in_it_and_the_loops_join_without_a_click()
    {
        var clips = VehicleClips.Shared;
        AudioClip[] loops = [clips.EngineOn, clips.EngineOff, clips.Wind, clips.Brake, clips.SkidAsphalt, clips.SkidGrass, clips.SkidSand];
        AudioClip[] all = [.. loops, clips.EngineStart, .. clips.GearShifts, .. clips.Crashes];

        Assert.All(all, clip =>
        {
            Assert.InRange(clip.Length, 0.2f, 5f);
            Assert.InRange(Rms(clip.Samples), 0.03f, 0.5f);
            // The peak must reach half of full scale without passing 1, where the RMS range above
            // rules out clips that are nearly silent apart from one spike.
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.5f, 1f);
        });
        Assert.All(loops, clip =>
        {
            // Across the loop point the wave moves no more than between neighbouring samples elsewhere.
            var samples = clip.Samples;
            var seam = MathF.Abs(samples[0] - samples[^1]);
            // Zipping the samples with themselves shifted by one gives the step between
            // neighbours. With a typical step of 0.01, a seam of 0.03 passes and one of 0.05
            // fails.
            var typicalStep = Rms(samples.Zip(samples.Skip(1), (a, b) => a - b).ToArray());
            Assert.True(seam < typicalStep * 4f, $"{clip.Name}: jump of {seam} at the loop point, steps are about {typicalStep}");
        });
        Assert.Equal(3, clips.GearShifts.Select(clip => clip.Name).Distinct().Count());
        Assert.Equal(3, clips.Crashes.Select(clip => clip.Name).Distinct().Count());
    }

    /// <summary>
    /// Root mean square: 0.3 and -0.4 give the squares 0.09 and 0.16, their mean 0.125 and the root
    /// 0.35. An empty array throws, because Average has nothing to return.
    /// </summary>
    private static float Rms(float[] samples) => MathF.Sqrt(samples.Average(sample => sample * sample));
}
