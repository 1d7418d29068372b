/*
 * Runs whole levels in a LevelWorld to check how stored sound and music states reach the
 * containers, the audio sources and the on/off indicators, and how the toggles write them back.
 * Seeded preferences are in place before the level starts; later changes take effect through
 * Frame. Two further tests cover the flush of the store to disk and the generated music clip,
 * whose samples are measured directly with Energy.
 */
using Vortaline.Engine.Audio;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Course;

namespace Vortaline.Tests.Core;

/// <summary>The sound and music settings from the store, their toggles, and the level music.</summary>
public sealed class SoundTests
{
    /// <summary>
    /// An absent value behaves like "on". Indicator 0 is the one shown while sound is off and
    /// indicator 1 while it is on, so the two are opposites.
    /// </summary>
    [Theory]
    [InlineData(null, true, "")]
    [InlineData("on", true, "on")]
    [InlineData("off", false, "off")]
    public void The_stored_sound_state_switches_the_effects_and_its_indicator(string? stored, bool on, string written)
    {
        using var world = new LevelWorld(level: 1, prefs: prefs =>
        {
            if (stored is not null)
            {
                prefs.SetString(PrefKeys.Sound, stored);
            }
        });

        Assert.Equal(on, world.Manager.soundsContainer!.ActiveSelf);
        Assert.Equal(!on, world.Manager.sound[0].ActiveSelf);
        Assert.Equal(on, world.Manager.sound[1].ActiveSelf);
        Assert.Equal(written, world.Prefs.GetString(PrefKeys.Sound));
    }

    [Fact]
    public void An_indicator_that_disagrees_with_an_absent_sound_is_corrected_and_the_state_written_back()
    {
        using var world = new LevelWorld(level: 1);
        // Both indicators are set to the "off" picture while the store has no sound value; the
        // next frame has to turn them back and store "on".
        world.Manager.sound[0].SetActive(true);
        world.Manager.sound[1].SetActive(false);

        world.Frame();

        Assert.False(world.Manager.sound[0].ActiveSelf);
        Assert.True(world.Manager.sound[1].ActiveSelf);
        Assert.Equal("on", world.Prefs.GetString(PrefKeys.Sound));
    }

    [Fact]
    public void A_sound_value_other_than_on_or_off_changes_nothing()
    {
        // An unknown word is neither applied nor replaced: the container and indicator stay as
        // they were and "loud" remains stored.
        using var world = new LevelWorld(level: 1, prefs: prefs => prefs.SetString(PrefKeys.Sound, "loud"));

        Assert.True(world.Manager.soundsContainer!.ActiveSelf);
        Assert.True(world.Manager.sound[1].ActiveSelf);
        Assert.Equal("loud", world.Prefs.GetString(PrefKeys.Sound));
    }

    [Fact]
    public void A_volume_stored_by_the_menu_reads_as_on_above_zero_and_off_at_zero()
    {
        // The menu stores a float under the same key that the level uses for words. A level that
        // finds 0 there switches the effects off and replaces the number with "off".
        using var world = new LevelWorld(level: 1, prefs: prefs => prefs.SetFloat(PrefKeys.Sound, 0f));

        Assert.False(world.Manager.soundsContainer!.ActiveSelf);
        Assert.Equal("off", world.Prefs.GetString(PrefKeys.Sound));
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("on", 1f)]
    [InlineData("off", 0f)]
    public void The_stored_music_state_sets_the_level_music_and_leaves_its_indicators_alone(string? stored, float volume)
    {
        using var world = new LevelWorld(level: 1, prefs: prefs =>
        {
            if (stored is not null)
            {
                prefs.SetString(PrefKeys.Music, stored);
            }
        });
        var music = world.Manager.GameplayMusicObject!.GetComponent<AudioSource>()!;

        Assert.Equal(volume, music.Volume);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        // Both indicators on is a state no toggle produces. That it survives a frame shows that
        // the music indicators are not corrected per frame, unlike the sound ones.
        world.Manager.music[0].SetActive(true);
        world.Manager.music[1].SetActive(true);
        world.Frame();
        Assert.True(world.Manager.music[0].ActiveSelf);
        Assert.True(world.Manager.music[1].ActiveSelf);
    }

    [Fact]
    public void The_toggles_flip_their_indicators_write_the_state_and_flush()
    {
        using var world = new LevelWorld(level: 1);
        var music = world.Manager.musicContainer!.GetComponent<AudioSource>()!;
        var second = world.Runtime.CreateObject("SecondMusic").AddComponent<AudioSource>();
        world.Manager.musicContainer1 = second.GameObject;
        // Pausing stops game time, so the toggles and the frame below must work without it.
        world.Click(nameof(GameManager.Pause));

        world.Click(nameof(GameManager.Sound));
        Assert.Equal("off", world.Prefs.GetString(PrefKeys.Sound));
        Assert.True(world.Manager.sound[0].ActiveSelf);
        Assert.False(world.Manager.soundsContainer!.ActiveSelf);

        world.Manager.Music();
        Assert.Equal("off", world.Prefs.GetString(PrefKeys.Music));
        Assert.Equal(0f, music.Volume);
        // Music() silences the first source at once, while the second keeps its volume until the
        // next frame applies the stored state to it.
        Assert.Equal(1f, second.Volume);
        world.Frame();
        Assert.Equal(0f, second.Volume);
        Assert.True(world.Manager.music[0].ActiveSelf);

        world.Click(nameof(GameManager.Sound));
        Assert.Equal("on", world.Prefs.GetString(PrefKeys.Sound));
        Assert.True(world.Manager.soundsContainer.ActiveSelf);
    }

    [Fact]
    public void The_store_is_flushed_every_frame()
    {
        using var folder = new TempFolder();
        var file = folder.File("prefs.txt");
        // The world is disposed before the file is opened again, so the 3 must come from the disk
        // and not from a shared store.
        using (var world = new LevelWorld(level: 1, store: PreferencesStore.Open(file)))
        {
            world.Prefs.SetInt(PrefKeys.Miss, 3);
            world.Frame();
        }

        Assert.Equal(3, PreferencesStore.Open(file).GetInt(PrefKeys.Miss));
    }

    [Fact]
    public void The_level_music_is_a_seamless_loop_with_a_steady_beat()
    {
        var clip = LevelMusic.Loop;
        var samples = clip.Samples;

        // 32 beats at 128 a minute last 32 * 60 / 128 = 15 seconds, the length at which the loop
        // comes round on the beat.
        Assert.InRange(clip.Length, 14.9f, 15.1f);
        Assert.InRange(samples.Max(MathF.Abs), 0.5f, 0.56f);

        // The join is no louder a step than the music makes anywhere else.
        var jump = MathF.Abs(samples[0] - samples[^1]);
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // After sorting, this index is the 99.9th percentile of the steps between neighbouring
        // samples, so a few rare peaks in the music do not set the limit for the join.
        Assert.True(jump <= steps[(int)(steps.Length * 0.999)], $"the loop's join jumps by {jump}");

        // Four kicks to the bar: the first 30 ms of every beat are louder than the middle of the beat.
        var beat = (int)(60f / 128f * clip.SampleRate);
        for (var b = 0; b < 32; b++)
        {
            // The second window ends at the middle of the beat. The factor lets a beat's start
            // pass with a little over 80 percent of the other window's energy. The last window
            // ends 31.5 beats in, about 14.8 seconds, and so fits even the shortest length
            // accepted above.
            Assert.True(Energy(samples, b * beat, 1300) > Energy(samples, b * beat + beat / 2 - 1300, 1300) * 0.8f, $"beat {b}");
        }
    }

    /// <summary>
    /// Sums squares without dividing by the count, so two results compare fairly only for windows
    /// of equal length; start + count must not pass the end of the samples.
    /// </summary>
    private static float Energy(float[] samples, int start, int count)
    {
        var sum = 0f;
        for (var i = start; i < start + count; i++)
        {
            sum += samples[i] * samples[i];
        }

        return sum;
    }
}
