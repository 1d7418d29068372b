using System.Text.Json;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform;
using Vortaline.Game.Reading;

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
        try
        {
            var root = ContentNode.LoadObject(Path.Combine(contentDirectory, FileName), "the settings");
            return new GameSettings
            {
                PrivacyPolicyAddress = Address(root, "privacyPolicyAddress", Default.PrivacyPolicyAddress),
                StoreListingAddress = Address(root, "storeListingAddress", Default.StoreListingAddress),
                DeveloperPageAddress = Address(root, "developerPageAddress", Default.DeveloperPageAddress),
                ZolvixAddress = Address(root, "zolvixAddress", Default.ZolvixAddress),
                MirandelAddress = Address(root, "mirandelAddress", Default.MirandelAddress),
                TraskorAddress = Address(root, "traskorAddress", Default.TraskorAddress),
                PellionAddress = Address(root, "pellionAddress", Default.PellionAddress),
            };
        }
        catch (ContentFormatException error)
        {
            Log.Warning($"{error.Message}; using the default settings");
            return Default;
        }
    }

    private static string Address(ContentNode root, string name, string fallback)
    {
        if (!root.TryGet(name, out var node))
        {
            return fallback;
        }

        var address = node.Kind == JsonValueKind.Null ? null : node.Text();
        if (WebAddress.IsValid(address))
        {
            return address!;
        }

        Log.Warning($"{node.Error("an http or https address").Message}; using the default");
        return fallback;
    }
}
