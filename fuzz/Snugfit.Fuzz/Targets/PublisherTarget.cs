using System.Text;
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Storage;
using Snugfit.Game.Services;

namespace Snugfit.Fuzz.Targets;

/// <summary>The publisher's settings, read as the game reads them at start and handed to the log's masking.</summary>
/// <remarks>
/// A crash is any exception other than <see cref="SceneLoadException"/>; a refusal that is not one printable line; and
/// settings read without a refusal that break what their type promises: a partner list, entries and their fields
/// that are never null.
/// </remarks>
public sealed class PublisherTarget(string contentDir, Scratch scratch) : FuzzTarget
{
    public override string Name => "publisher";

    public override void Run(byte[] input)
    {
        var dir = scratch.Fresh(Name);
        File.WriteAllBytes(Path.Combine(dir, PublisherSettings.FileName), input);
        PublisherSettings settings;
        try { settings = PublisherSettings.Load(dir); }
        catch (SceneLoadException e)
        {
            ExpectOneLine(e.Message, "a publisher settings refusal");
            return;
        }
        Expect(settings is not null, "the settings are never null");
        Expect(settings!.PartnerPolicies is not null, "the partner list is never null");
        foreach (var p in settings.PartnerPolicies!)
            Expect(p is { Partner: not null, Link: not null }, "every partner entry has a partner and a link");
        new MaskingLog(new MemoryLog(), settings.Secrets).Info($"publisher {settings.SdkKey} {settings.AppID} {settings.PolicyHost}");
    }

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        yield return ("shipped", File.ReadAllBytes(Path.Combine(contentDir, PublisherSettings.FileName)));
        yield return ("none", Encoding.UTF8.GetBytes("{}"));
    }

    public override IEnumerable<string> Dictionary() =>
        ["\"sdkKey\"", "\"interstitialAdUnitAndroid\"", "\"rewardedVideoAdUnitAndroid\"", "\"bannerAdUnitAndroid\"", "\"devKey\"", "\"appID\"",
         "\"policyHost\"", "\"partnerPolicies\"", "\"partner\"", "\"link\"", "null", "/*", "*/", "//", "\\ud800"];
}
