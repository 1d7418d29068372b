using System.Globalization;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Services;

/// <summary>Entry points of an ad network the game does not start: its events are read and nothing is paid.</summary>
public sealed partial class AdsManager
{
    public void InitAppLovin(string sdkKey)
    {
    }

    public void LoadApLovinRewardedVideo()
    {
    }

    /// <summary>Receives one event text from the plugin, by operation name.</summary>
    public void onAppLovinEventReceived(string? eventText)
    {
        if (eventText is null)
        {
            return;
        }

        if (eventText.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal))
        {
            LogApprovedReward(eventText);
        }
        else if (eventText.Contains("LOADEDREWARDED", StringComparison.Ordinal)
            || eventText.Contains("LOADREWARDEDFAILED", StringComparison.Ordinal))
        {
            // Nothing to do: the network is never started, so its videos are never shown.
        }
        else if (eventText.Contains("HIDDENREWARDED", StringComparison.Ordinal))
        {
            LoadApLovinRewardedVideo();
        }
    }

    /// <summary>"REWARDAPPROVEDINFO|amount|..." with the amount as a decimal number; a reward that is approved is not paid.</summary>
    private static void LogApprovedReward(string eventText)
    {
        var fields = eventText.Split('|');
        if (fields.Length < 3
            || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount)
            || !double.IsFinite(amount))
        {
            Log.Info($"Ignored a malformed reward event \"{eventText}\"");
            return;
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"A reward of {amount} was approved; this network pays nothing"));
    }
}
