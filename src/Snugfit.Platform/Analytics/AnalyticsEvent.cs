namespace Snugfit.Platform.Analytics;

/// <summary>One event the analytics SDK would send: a progression (status, three levels, optional score) or a design event (id, value).</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Kind, ProgressionStatus? Status, string[] Levels, int? Score, string? Id, float? Value)
{
    public const string ProgressionKind = "progression";
    public const string DesignKind = "design";

    public static AnalyticsEvent Progression(DateTimeOffset time, ProgressionStatus status, string p1, string p2, string p3, int? score) =>
        new(time, ProgressionKind, status, [p1, p2, p3], score, null, null);

    public static AnalyticsEvent Design(DateTimeOffset time, string id, float value) => new(time, DesignKind, null, [], null, id, value);

    /// <summary>A short line for a developer's panel: "complete 7 (score 0)", "design tutorial_done = 1".</summary>
    public string Summary()
    {
        if (Kind == DesignKind) return $"design {Id} = {Value?.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}";
        var levels = string.Join("/", Levels.Where(l => l.Length > 0));
        return $"{Status?.ToString().ToLowerInvariant()} {levels}{(Score is int s ? $" (score {s})" : "")}";
    }
}
