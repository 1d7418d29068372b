using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Platform.Ads;

/// <summary>
/// The ad configuration from content/ads.json: the unit ids the game passes to the networks and how the local
/// network behaves (load time, fill rate, video length, when an interstitial may be closed).
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "ads.json";

    public static AdNetworkSettings Default { get; } = new();

    /// <summary>Unit id of the top and the bottom banner.</summary>
    public string BannerId { get; init; } = "vortaline-banner-1";

    public string RectBannerId { get; init; } = "vortaline-rectangle-1";

    public string InterstitialId { get; init; } = "vortaline-interstitial-1";

    public string VideoInterstitialId { get; init; } = "vortaline-video-interstitial-1";

    public string RewardedVideoId { get; init; } = "vortaline-rewarded-1";

    /// <summary>Placement ids of a network the game no longer uses; kept in the scene, never read.</summary>
    public string FbBannerId { get; init; } = "vortaline-fb-banner-1";

    public string FbInterstitialId { get; init; } = "vortaline-fb-interstitial-1";

    public string FbRewardedVideoId { get; init; } = "vortaline-fb-rewarded-1";

    /// <summary>Game id of the second video-ad network.</summary>
    public string VideoNetworkGameId { get; init; } = "vortaline-video-game-1";

    /// <summary>Real seconds an ad takes to load.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds a video plays before it has been watched to the end.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Real seconds before an interstitial (or a skippable video) can be closed.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 1f;

    private static readonly string[] Keys =
    [
        "bannerId", "rectBannerId", "interstitialId", "videoInterstitialId", "rewardedVideoId", "fbBannerId", "fbInterstitialId", "fbRewardedVideoId",
        "videoNetworkGameId", "loadSeconds", "fillRate", "rewardedSeconds", "interstitialCloseDelaySeconds",
    ];

    /// <summary>Reads the settings; a missing or broken file, or a value out of range, falls back to the defaults with a warning.</summary>
    public static AdNetworkSettings Load(string contentDirectory)
    {
        try
        {
            var root = ContentNode.LoadObject(Path.Combine(contentDirectory, FileName), "the ad settings");
            root.AllowOnly(Keys);
            return Read(root);
        }
        catch (ContentFormatException error)
        {
            Log.Warning($"{error.Message}; using the default ad settings");
            return Default;
        }
    }

    /// <summary>
    /// Takes the file's values, each absent one as its default and each one out of range as its default with a
    /// warning. An empty id is kept: the network then fails that ad's loads, as it would with any wrong id.
    /// </summary>
    private static AdNetworkSettings Read(ContentNode root) => new()
    {
        BannerId = Id(root, "bannerId", Default.BannerId),
        RectBannerId = Id(root, "rectBannerId", Default.RectBannerId),
        InterstitialId = Id(root, "interstitialId", Default.InterstitialId),
        VideoInterstitialId = Id(root, "videoInterstitialId", Default.VideoInterstitialId),
        RewardedVideoId = Id(root, "rewardedVideoId", Default.RewardedVideoId),
        FbBannerId = Id(root, "fbBannerId", Default.FbBannerId),
        FbInterstitialId = Id(root, "fbInterstitialId", Default.FbInterstitialId),
        FbRewardedVideoId = Id(root, "fbRewardedVideoId", Default.FbRewardedVideoId),
        VideoNetworkGameId = Id(root, "videoNetworkGameId", Default.VideoNetworkGameId),
        LoadSeconds = Number(root, "loadSeconds", 0f, 60f, Default.LoadSeconds),
        FillRate = Number(root, "fillRate", 0f, 1f, Default.FillRate),
        RewardedSeconds = Number(root, "rewardedSeconds", 0.1f, 120f, Default.RewardedSeconds),
        InterstitialCloseDelaySeconds = Number(root, "interstitialCloseDelaySeconds", 0f, 30f, Default.InterstitialCloseDelaySeconds),
    };

    private static string Id(ContentNode root, string name, string fallback) => root.Has(name) ? root.Text(name, "an ad unit id") : fallback;

    private static float Number(ContentNode root, string name, float min, float max, float fallback)
    {
        if (!root.Has(name))
        {
            return fallback;
        }

        var node = root.Required(name, "a number");
        var value = node.Number();
        if (value >= min && value <= max)
        {
            return value;
        }

        Log.Warning($"{node.Error($"a number from {ContentNode.Format(min)} to {ContentNode.Format(max)}").Message}; using {ContentNode.Format(fallback)}");
        return fallback;
    }
}
