using System.Globalization;
using Snugfit.Platform.Ads;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.Attribution;
using Snugfit.Platform.Haptics;
using Snugfit.Platform.JavaBridge;
using Snugfit.Platform.Overlay;
using Snugfit.Platform.Review;
using Snugfit.Platform.Screens;
using Snugfit.Platform.Social;
using Snugfit.Platform.StandIns;

namespace Snugfit.Platform;

/// <summary>The platform's stand-ins for one run: every one, under the interface the game asks for, with their switches.</summary>
/// <remarks>
/// The program builds one and hands it to the game, which registers everything listed here; a new stand-in is one more
/// line in the constructor. Tests replace a stand-in with <see cref="Use{T}"/> before the game is built.
/// </remarks>
public sealed class PlatformStandIns
{
    private readonly Dictionary<Type, object> _services = new();

    public PlatformStandIns(StandInFolders? folders = null, TimeProvider? clock = null)
    {
        Clock = clock ?? TimeProvider.System;
        Folders = folders ?? StandInFolders.InMemory;
        Use<IHaptics>(new RecordingHaptics());
        Use<ISocialSdk>(new SocialSdkStandIn());
        Use<IAnalyticsSdk>(new AnalyticsSdkStandIn(Folders, log: Log));
        Use<IAttributionSdk>(new AttributionSdkStandIn(Folders, Log));
        Use<IReviewService>(new ReviewServiceStandIn(Screens));
        Use<IAdMediationSdk>(new AdMediationStandIn(Folders));
        var java = new JavaBridgeStandIn();
        Use<IJavaBridge>(java);
        Use(new OverlayStandIn(java, Clock, Folders, Screens));
    }

    public StandInFolders Folders { get; }

    /// <summary>Where the stand-ins say what goes wrong with their own files; the game points it at its log.</summary>
    public StandInLog Log { get; } = new();

    /// <summary>The clock of stand-ins that answer from threads of their own (the overlay library).</summary>
    public TimeProvider Clock { get; }

    /// <summary>The screens the stand-ins show over the game.</summary>
    public StandInScreens Screens { get; } = new();

    /// <summary>Every service by the interface it is registered under.</summary>
    public IReadOnlyDictionary<Type, object> All => _services;

    /// <summary>Puts <paramref name="service"/> in place of the stand-in for <typeparamref name="T"/>.</summary>
    public PlatformStandIns Use<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        return this;
    }

    public T Get<T>() where T : class => (T)_services[typeof(T)];

    /// <summary>The stand-in in use for <typeparamref name="T"/> when it is of class <typeparamref name="TStandIn"/>, else null.</summary>
    public TStandIn? StandIn<T, TStandIn>() where T : class where TStandIn : class => Get<T>() as TStandIn;

    /// <summary>Why a stand-in's kept state could not be read or written, one line each; the program logs them as warnings.</summary>
    public IEnumerable<string> KeptProblems => _services.Values.OfType<IKeepsState>().Select(s => s.KeptProblem).OfType<string>();

    /// <summary>Hands the real clock to every stand-in that keeps time.</summary>
    public void Update(double realSeconds)
    {
        foreach (var s in _services.Values)
            if (s is ITimedStandIn timed) timed.Update(realSeconds);
    }

    /// <summary>
    /// Sets switches from a developer's text such as "review.fail, analytics.latency=2, attribution.silent";
    /// answers the problems, one per entry that names no stand-in or switch.
    /// </summary>
    public List<string> ApplySwitches(string switches)
    {
        var problems = new List<string>();
        foreach (var raw in switches.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (key, value) = raw.IndexOf('=') is int eq and >= 0 ? (raw[..eq].Trim(), raw[(eq + 1)..].Trim()) : (raw, (string?)null);
            var dot = key.IndexOf('.');
            var standIn = dot < 0 ? null : _services.Values.OfType<IStandIn>().FirstOrDefault(s => s.Name == key[..dot]);
            var sw = standIn?.Switches;
            switch (dot < 0 ? "" : key[(dot + 1)..])
            {
                case "fail" when sw is not null && value is null: sw.Fail = true; break;
                case "silent" when sw is not null && value is null: sw.Silent = true; break;
                case "latency" when sw is not null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 && double.IsFinite(s):
                    sw.LatencySeconds = s;
                    break;
                case var own when standIn is IStandInOptions options && options.TrySet(own, value): break;
                default: problems.Add($"'{raw}' is no stand-in switch (name.fail, name.silent or name.latency=SECONDS)"); break;
            }
        }
        return problems;
    }
}
