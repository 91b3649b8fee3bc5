using System.Text.Json;
using System.Text.Json.Serialization;

namespace Snugfit.Game.Services;

/// <summary>One partner's privacy-policy page.</summary>
public sealed record PartnerPrivacyPolicyEntry(string Partner, string Link);

/// <summary>
/// What the publisher issues for this build: the ad-mediation SDK key, the ad units, the attribution keys, the policy
/// pages. Read from <c>publisher.json</c> in the content folder, never written in code.
/// </summary>
/// <remarks>Every value here but the addresses is a secret: <see cref="Secrets"/> lists them for the log's masking.</remarks>
public sealed record PublisherSettings
{
    public const string FileName = "publisher.json";

    public string? SdkKey { get; init; }
    public string? InterstitialAdUnitAndroid { get; init; }
    public string? RewardedVideoAdUnitAndroid { get; init; }
    public string? BannerAdUnitAndroid { get; init; }
    public string? DevKey { get; init; }
    public string? AppID { get; init; }
    /// <summary>Scheme and host of the publisher's site, such as "https://korvale.example".</summary>
    public string? PolicyHost { get; init; }
    public PartnerPrivacyPolicyEntry[] PartnerPolicies { get; init; } = [];
    /// <summary>The first level, by its place in play order (1 is the first), whose win may be followed by an interstitial.</summary>
    /// <remarks>New players are spared the ads of the first levels, the ones that teach the game. Absent means
    /// <see cref="DefaultFirstInterstitialLevel"/> (a default written here would be lost: the generated reader sets every property).</remarks>
    public int? FirstInterstitialLevel { get; init; }

    public const int DefaultFirstInterstitialLevel = 3;

    public static readonly PublisherSettings None = new();

    /// <summary>The values that must never reach a log.</summary>
    public IEnumerable<string> Secrets =>
        new[] { SdkKey, InterstitialAdUnitAndroid, RewardedVideoAdUnitAndroid, BannerAdUnitAndroid, DevKey, AppID }
            .Where(s => !string.IsNullOrEmpty(s))!;

    /// <summary>Reads the content folder's settings; a folder without the file has none (every unit empty, ads off).</summary>
    /// <exception cref="Engine.Scenes.SceneLoadException">The file is there but malformed.</exception>
    public static PublisherSettings Load(string contentDir)
    {
        var path = Path.Combine(contentDir, FileName);
        if (!File.Exists(path)) return None;
        PublisherSettings settings;
        try
        {
            settings = JsonSerializer.Deserialize(File.ReadAllText(path), PublisherJson.Default.PublisherSettings) ?? None;
        }
        catch (JsonException e)
        {
            // The parser's message may quote the file; say where without it.
            throw new Engine.Scenes.SceneLoadException($"{FileName}: malformed publisher settings at line {e.LineNumber + 1}");
        }
        if (settings.FirstInterstitialLevel is < 1)
            throw new Engine.Scenes.SceneLoadException($"{FileName}: firstInterstitialLevel is {settings.FirstInterstitialLevel}; levels count from 1");
        return settings;
    }
}

/// <summary>The reader of <see cref="PublisherSettings"/>, made at build time: a reader made by reflection cost the start 30 ms.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(PublisherSettings))]
internal sealed partial class PublisherJson : JsonSerializerContext;
