/*
 * Checks how the menu's sound bar, the listener's master volume, an extra audio source and the
 * cash text follow the preferences store. Menu builds a small world with those objects, lets a
 * test seed the store first and runs one frame. The tests then compare the components with the
 * store, after opening, after button steps or after a later write.
 */
using Vortaline.Engine.Audio;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Core;

public sealed class MenuManagerTests
{
    private static (EngineFixture World, MenuManager Volume, AudioSource Extra) Menu(Action<Vortaline.Engine.Storage.PreferencesStore>? seed = null)
    {
        MenuManager? volume = null;
        AudioSource? extra = null;
        var world = new EngineFixture(runtime =>
        {
            // Seeding comes before the component exists, so the stored values are already there
            // when it first reads them.
            seed?.Invoke(runtime.Prefs);
            var bar = runtime.CreateObject("soundBar");
            bar.AddComponent<UiRect>();
            var image = bar.AddComponent<Image>();
            image.FillMethod = FillMethod.Horizontal;
            extra = runtime.CreateObject("Extra").AddComponent<AudioSource>();
            volume = runtime.CreateObject("MenuManager").AddComponent<MenuManager>();
            volume.soundBar = image;
            volume.Soundaudio = [extra];
            var cash = runtime.CreateObject("MenuTotalCash");
            cash.AddComponent<UiRect>();
            volume.MenuTotalCash = cash.AddComponent<Text>();
        });
        // The component picks up the store while frames run, so without this frame the tests would
        // see untouched defaults.
        world.Frames(1);
        return (world, volume!, extra!);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("float 0.5", 0.5f)]
    [InlineData("string off", 0f)]
    [InlineData("string on", 1f)]
    public void The_stored_volume_sets_the_bar_and_the_listener_when_the_menu_opens(string? stored, float expected)
    {
        var (world, volume, extra) = Menu(prefs =>
        {
            // A null row matches no case and leaves the key absent; "float 0.5" splits into a kind
            // and a value.
            switch (stored?.Split(' '))
            {
                case ["float", var value]:
                    prefs.SetFloat("sound", float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case ["string", var value]:
                    prefs.SetString("sound", value);
                    break;
            }
        });

        Assert.Equal(expected, volume.soundBar!.FillAmount, 4);
        Assert.Equal(expected, world.Runtime.Audio.MasterVolume, 4);
        Assert.Equal(expected, extra.Volume, 4);
        Assert.True(world.Runtime.Prefs.HasKey("sound"));
    }

    [Fact]
    public void Fifteen_steps_cross_the_whole_bar_each_way()
    {
        var (world, volume, extra) = Menu();

        for (var press = 1; press <= 14; press++)
        {
            volume.SoundDecrease();
        }

        // Fourteen steps of 0.071 take 1 down to 0.006, and the fifteenth stops at 0 instead of
        // going negative. After a step the extra source holds the stored value divided by 0.7,
        // here about 0.0086.
        Assert.Equal(0.006f, world.Runtime.Prefs.GetFloat("sound"), 3);
        Assert.Equal(0.006f / 0.7f, extra.Volume, 3);
        volume.SoundDecrease();
        Assert.Equal(0f, world.Runtime.Prefs.GetFloat("sound"));
        Assert.Equal(0f, world.Runtime.Audio.MasterVolume);

        // Fourteen steps up reach 0.994, so the fifteenth is needed and is capped at 1.
        for (var press = 1; press <= 15; press++)
        {
            volume.SoundIncrease();
        }

        Assert.Equal(1f, world.Runtime.Prefs.GetFloat("sound"));
        Assert.Equal(1f, extra.Volume);
    }

    [Fact]
    public void The_cash_text_follows_the_store()
    {
        var (world, volume, _) = Menu(prefs => prefs.SetInt("TOTAL_CASH", 2500));
        Assert.Equal("2500", volume.MenuTotalCash!.Value);

        // Written after the menu opened, so the text must be read again in a later frame.
        world.Runtime.Prefs.SetInt("TOTAL_CASH", 3000);
        world.Frames(1);

        Assert.Equal("3000", volume.MenuTotalCash.Value);
    }
}
