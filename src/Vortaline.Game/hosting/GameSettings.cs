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

    /// <summary>Reads the settings; a missing or broken file falls back to the defaults with a warning.</summary>
    public static GameSettings Load(string contentDirectory)
    {
        var path = Path.Combine(contentDirectory, FileName);
        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), GameSettingsJson.Default.GameSettings)
                ?? throw new JsonException("the file holds no settings");
            if (!WebAddress.TryParse(settings.PrivacyPolicyAddress, out _))
            {
                Log.Warning($"{path}: privacyPolicyAddress \"{settings.PrivacyPolicyAddress}\" is not an http or https address; using the default");
                settings = settings with { PrivacyPolicyAddress = Default.PrivacyPolicyAddress };
            }

            return settings;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{path}: {error.Message}; using the default settings");
            return Default;
        }
    }
}

[JsonSerializable(typeof(GameSettings))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
