using System.Text.Json;
using System.Text.Json.Serialization;
using Snugfit.Engine.Scenes;
using Snugfit.Files;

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

    /// <summary>The partners' pages in display order; a file without the list lists none.</summary>
    /// <remarks>The generated reader hands every init property its value, null where the file has none.</remarks>
    [JsonConverter(typeof(PartnerPoliciesConverter))]
    public PartnerPrivacyPolicyEntry[] PartnerPolicies { get; init => field = value ?? []; } = [];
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

    /// <summary>A file of settings is small; one this size is no settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonRules Rules = new(MaxFileBytes, MaxDepth: 8, AllowComments: true);

    /// <summary>Reads the content folder's settings; a folder without the file has none (every unit empty, ads off).</summary>
    /// <exception cref="SceneLoadException">The file is there but malformed: one line with its line and byte.</exception>
    public static PublisherSettings Load(string contentDir)
    {
        try
        {
            return InputFile.ReadIfExists(Path.Combine(contentDir, FileName), MaxFileBytes) is { } bytes ? Parse(bytes) : None;
        }
        catch (InputFileException e) { throw new SceneLoadException($"{FileName}: {e.Message}", e); }
    }

    /// <summary>Reads the settings from the bytes of their file.</summary>
    /// <exception cref="SceneLoadException">They are malformed: one line with the line and byte.</exception>
    public static PublisherSettings Parse(ReadOnlyMemory<byte> bytes)
    {
        PublisherSettings settings;
        try
        {
            settings = JsonSerializer.Deserialize(JsonInput.Check(bytes, Rules).Span, PublisherJson.Default.PublisherSettings) ?? None;
        }
        catch (InputFileException e) { throw new SceneLoadException($"{FileName}: {e.Message}", e); }
        catch (JsonException e)
        {
            // The serializer's own message names our types; the place and the key say more to whoever edits the file.
            var why = e.Data[PartnerPoliciesConverter.Reason] is string reason ? $": {reason}" : "";
            throw new SceneLoadException($"{FileName}: malformed publisher settings at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1} ({e.Path}){why}", e);
        }
        if (settings.FirstInterstitialLevel is < 1)
            throw new SceneLoadException($"{FileName}: firstInterstitialLevel is {settings.FirstInterstitialLevel}; levels count from 1");
        return settings;
    }
}

/// <summary>The reader of <see cref="PublisherSettings"/>, made at build time: a reader made by reflection cost the start 30 ms.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(PublisherSettings))]
internal sealed partial class PublisherJson : JsonSerializerContext;
