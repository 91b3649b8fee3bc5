using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Snugfit.Bench.Autoplay;

/// <summary>Game seconds played per wall second: one playthrough's game time over the measured mean.</summary>
/// <remarks>The playthrough is deterministic, so its game time is measured once here, in the host process.</remarks>
public sealed class GameSpeedColumn : IColumn
{
    private static readonly Lazy<double> GameSeconds = new(AutoplayBench.PlayEveryLevel);

    public string Id => nameof(GameSpeedColumn);
    public string ColumnName => "Game s / wall s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Game seconds the bot plays per second of wall time (target: at least 200)";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        if (summary[benchmarkCase]?.ResultStatistics is not { } stats || stats.Mean <= 0) return "-";
        return (GameSeconds.Value / (stats.Mean / 1e9)).ToString("N0", style.CultureInfo);
    }
}
