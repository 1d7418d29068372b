/*
 * Checks how a finish time turns into a medal, how the best medal is stored per level and how the
 * result panel words it.
 */
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;

namespace Vortaline.Tests.Core;

public sealed class MedalsTests
{
    /// <summary>
    /// The hundredths are there on purpose, so that handling of tenths shows.
    /// </summary>
    private const float Own = 50.833f;

    [Theory]
    [InlineData(Medal.OwnTime, 50.8f)]
    [InlineData(Medal.Gold, 54.9f)]
    [InlineData(Medal.Silver, 61.0f)]
    [InlineData(Medal.Bronze, 71.2f)]
    public void Each_medal_time_is_the_own_time_with_its_allowance_to_a_tenth(Medal medal, float seconds)
    {
        Assert.Equal(seconds, Medals.TimeFor(medal, Own), 4);
    }

    /// <summary>
    /// The finish counts as shown, cut to tenths: 50.899 reads 50.8 and still earns OwnTime, 50.9
    /// only Gold. In the same way 54.95 reads 54.9 and stays Gold, while 55.0 drops to Silver.
    /// </summary>
    [Theory]
    [InlineData(40.0f, Medal.OwnTime)]
    [InlineData(Own, Medal.OwnTime)]
    [InlineData(50.899f, Medal.OwnTime)]
    [InlineData(50.9f, Medal.Gold)]
    [InlineData(54.9f, Medal.Gold)]
    [InlineData(54.95f, Medal.Gold)]
    [InlineData(55.0f, Medal.Silver)]
    [InlineData(Own * 1.10f, Medal.Silver)]
    [InlineData(61.05f, Medal.Silver)]
    [InlineData(61.1f, Medal.Bronze)]
    [InlineData(71.2f, Medal.Bronze)]
    [InlineData(71.3f, Medal.None)]
    public void A_finish_earns_the_best_medal_its_shown_time_reaches(float seconds, Medal medal)
    {
        Assert.Equal(medal, Medals.Earned(seconds, Own));
    }

    [Fact]
    public void The_stored_medal_never_goes_down()
    {
        var prefs = PreferencesStore.InMemory();

        // Record returns the medal that stands afterwards, not the one passed in: Bronze and None
        // after Silver both give Silver.
        Assert.Equal(Medal.Silver, Medals.Record(prefs, 1, Medals.Earned(Own * 1.10f, Own)));
        Assert.Equal(2, prefs.GetInt("Medal1"));
        Assert.Equal(Medal.Silver, Medals.Record(prefs, 1, Medal.Bronze));
        Assert.Equal(Medal.Silver, Medals.Record(prefs, 1, Medal.None));
        Assert.Equal(Medal.Gold, Medals.Record(prefs, 1, Medal.Gold));
        Assert.Equal(3, prefs.GetInt("Medal1"));
        Assert.Equal(0, prefs.GetInt("Medal2"));
        // One level counts once, though four medals were recorded for it and Gold is stored as 3.
        Assert.Equal(1, Medals.CountIn(prefs, 1, 10));
    }

    /// <summary>
    /// Times read as minutes and seconds, so Bronze at 71.2 seconds becomes 1:11.2. The top medal
    /// has no next one to name.
    /// </summary>
    [Theory]
    [InlineData(Medal.None, "No medal   next: Bronze at 1:11.2")]
    [InlineData(Medal.Silver, "Silver   next: Gold at 0:54.9")]
    [InlineData(Medal.OwnTime, "Course time: the best there is")]
    public void The_panel_names_the_medal_and_the_next_with_its_time(Medal medal, string line)
    {
        Assert.Equal(line, Medals.Line(medal, Own));
    }
}
