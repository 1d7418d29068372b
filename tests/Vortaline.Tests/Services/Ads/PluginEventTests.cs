/*
 * Feeds raw event strings to the manager's plugin callback and checks that they lead to a log line
 * at most, never to a reward, a stored preference or a change on screen.
 */
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Tests.Services.Ads;

public sealed class PluginEventTests
{
    /// <summary>
    /// A reward event needs at least three fields separated by bars and a finite number in the
    /// second. So "2.5e1" reads as 25 and a fourth field is ignored, while two fields, a word or
    /// NaN make it malformed.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|25|coins", "A reward of 25 was approved; this network pays nothing")]
    [InlineData("REWARDAPPROVEDINFO|2.5e1|coins|extra", "A reward of 25 was approved; this network pays nothing")]
    [InlineData("REWARDAPPROVEDINFO|25", "Ignored a malformed reward event \"REWARDAPPROVEDINFO|25\"")]
    [InlineData("REWARDAPPROVEDINFO|lots|coins", "Ignored a malformed reward event \"REWARDAPPROVEDINFO|lots|coins\"")]
    [InlineData("REWARDAPPROVEDINFO|NaN|coins", "Ignored a malformed reward event \"REWARDAPPROVEDINFO|NaN|coins\"")]
    [InlineData("REWARDAPPROVEDINFO|HIDDENREWARDED|x", "Ignored a malformed reward event \"REWARDAPPROVEDINFO|HIDDENREWARDED|x\"")]
    [InlineData("LOADEDREWARDED", null)]
    [InlineData("LOADREWARDEDFAILED", null)]
    [InlineData("HIDDENREWARDED", null)]
    [InlineData("", null)]
    [InlineData("SOMETHING ELSE", null)]
    [InlineData(null, null)]
    public void An_event_pays_nothing_and_changes_nothing(string? eventText, string? logged)
    {
        using var world = new AdsWorld();
        world.LoadEverything();
        // Capture starts after the loads, so start-up messages cannot mix with the exact list
        // compared below.
        using var log = new LogCapture();

        world.Manager.onAppLovinEventReceived(eventText);
        world.Advance(1);

        string[] expected = logged is null ? [] : [logged];
        Assert.Equal(expected, log.Messages(LogLevel.Info));
        Assert.Empty(world.Rewards.Earned);
        Assert.Empty(world.Runtime.Prefs.Entries);
        Assert.Equal(0, world.AdsShownCount());
        Assert.False(world.Manager.showAdmobInsterstitial);
        Assert.True(world.Manager.rewardBasedVideo!.IsLoaded);
    }
}
