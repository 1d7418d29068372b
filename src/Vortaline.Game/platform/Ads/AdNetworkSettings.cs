using System.Text.Json;
using System.Text.Json.Serialization;
using Vortaline.Engine.Diagnostics;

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

    /// <summary>Reads the settings; a missing or broken file, or a value out of range, falls back to the defaults with a warning.</summary>
    public static AdNetworkSettings Load(string contentDirectory)
    {
        var path = Path.Combine(contentDirectory, FileName);
        AdSettingsFile file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllText(path), AdSettingsFileJson.Default.AdSettingsFile)
                ?? throw new JsonException("the file holds no settings");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{path}: {error.Message}; using the default ad settings");
            return Default;
        }

        return new Checker(path).Check(file);
    }

    /// <summary>Takes the file's values, each absent one as its default and each one out of range as its default with a warning.</summary>
    private readonly struct Checker(string path)
    {
        // An empty id is kept: the network then fails that ad's loads, as it would with any wrong id.
        public AdNetworkSettings Check(AdSettingsFile file) => new()
        {
            BannerId = file.BannerId ?? Default.BannerId,
            RectBannerId = file.RectBannerId ?? Default.RectBannerId,
            InterstitialId = file.InterstitialId ?? Default.InterstitialId,
            VideoInterstitialId = file.VideoInterstitialId ?? Default.VideoInterstitialId,
            RewardedVideoId = file.RewardedVideoId ?? Default.RewardedVideoId,
            FbBannerId = file.FbBannerId ?? Default.FbBannerId,
            FbInterstitialId = file.FbInterstitialId ?? Default.FbInterstitialId,
            FbRewardedVideoId = file.FbRewardedVideoId ?? Default.FbRewardedVideoId,
            VideoNetworkGameId = file.VideoNetworkGameId ?? Default.VideoNetworkGameId,
            LoadSeconds = Number(file.LoadSeconds, "loadSeconds", 0f, 60f, Default.LoadSeconds),
            FillRate = Number(file.FillRate, "fillRate", 0f, 1f, Default.FillRate),
            RewardedSeconds = Number(file.RewardedSeconds, "rewardedSeconds", 0.1f, 120f, Default.RewardedSeconds),
            InterstitialCloseDelaySeconds = Number(file.InterstitialCloseDelaySeconds, "interstitialCloseDelaySeconds", 0f, 30f, Default.InterstitialCloseDelaySeconds),
        };

        private float Number(float? value, string name, float min, float max, float fallback)
        {
            if (value is not { } given || (given >= min && given <= max))
            {
                return value ?? fallback;
            }

            Log.Warning(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"{path}: {name} is {given}, expected {min} to {max}; using {fallback}"));
            return fallback;
        }
    }
}

/// <summary>The file as written: every entry may be left out.</summary>
internal sealed class AdSettingsFile
{
    public string? BannerId { get; set; }

    public string? RectBannerId { get; set; }

    public string? InterstitialId { get; set; }

    public string? VideoInterstitialId { get; set; }

    public string? RewardedVideoId { get; set; }

    public string? FbBannerId { get; set; }

    public string? FbInterstitialId { get; set; }

    public string? FbRewardedVideoId { get; set; }

    public string? VideoNetworkGameId { get; set; }

    public float? LoadSeconds { get; set; }

    public float? FillRate { get; set; }

    public float? RewardedSeconds { get; set; }

    public float? InterstitialCloseDelaySeconds { get; set; }
}

[JsonSerializable(typeof(AdSettingsFile))]
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
internal sealed partial class AdSettingsFileJson : JsonSerializerContext;
