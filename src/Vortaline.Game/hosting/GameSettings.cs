using System.Text.Json;
using System.Text.Json.Serialization;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform;

namespace Vortaline.Game.Hosting;

/// <summary>Deployment settings from content/settings.json.</summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    public static GameSettings Default { get; } = new();

    public string PrivacyPolicyAddress { get; init; } = "https://vortaline.example/privacy";

    /// <summary>The game's own store listing: rated and shared.</summary>
    public string StoreListingAddress { get; init; } = "https://vortaline.example/store/vortaline";

    /// <summary>The store's page of every game of the maker.</summary>
    public string DeveloperPageAddress { get; init; } = "https://vortaline.example/store/developer";

    /// <summary>Store listings of the four promoted games, in the order of their store-opening operations.</summary>
    public string ZolvixAddress { get; init; } = "https://vortaline.example/store/zolvix";

    public string MirandelAddress { get; init; } = "https://vortaline.example/store/mirandel";

    public string TraskorAddress { get; init; } = "https://vortaline.example/store/traskor";

    public string PellionAddress { get; init; } = "https://vortaline.example/store/pellion";

    /// <summary>Reads the settings; a missing or broken file falls back to the defaults, a bad address to its default, each with a warning.</summary>
    public static GameSettings Load(string contentDirectory)
    {
        var path = Path.Combine(contentDirectory, FileName);
        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), GameSettingsJson.Default.GameSettings)
                ?? throw new JsonException("the file holds no settings");
            return settings with
            {
                PrivacyPolicyAddress = Checked(path, "privacyPolicyAddress", settings.PrivacyPolicyAddress, Default.PrivacyPolicyAddress),
                StoreListingAddress = Checked(path, "storeListingAddress", settings.StoreListingAddress, Default.StoreListingAddress),
                DeveloperPageAddress = Checked(path, "developerPageAddress", settings.DeveloperPageAddress, Default.DeveloperPageAddress),
                ZolvixAddress = Checked(path, "zolvixAddress", settings.ZolvixAddress, Default.ZolvixAddress),
                MirandelAddress = Checked(path, "mirandelAddress", settings.MirandelAddress, Default.MirandelAddress),
                TraskorAddress = Checked(path, "traskorAddress", settings.TraskorAddress, Default.TraskorAddress),
                PellionAddress = Checked(path, "pellionAddress", settings.PellionAddress, Default.PellionAddress),
            };
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{path}: {error.Message}; using the default settings");
            return Default;
        }
    }

    private static string Checked(string path, string name, string? address, string fallback)
    {
        if (WebAddress.TryParse(address, out _))
        {
            return address!;
        }

        Log.Warning($"{path}: {name} \"{address}\" is not an http or https address; using the default");
        return fallback;
    }
}

[JsonSerializable(typeof(GameSettings))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
