/*
 * Adds a results column that divides a benchmark's mean by its Count parameter, so runs of
 * different sizes can be compared. PerTweenConfig attaches it to a benchmark class through the
 * Config attribute.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Snugfit.Bench.Tweening;

/// <summary>The mean time of one frame divided by the number of live tweens.</summary>
internal sealed class PerTweenColumn : IColumn
{
    public string Id => nameof(PerTweenColumn);
    public string ColumnName => "ns/tween";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean time of one frame in nanoseconds per live tween";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // A case without statistics, without an int parameter named exactly "Count", or with a
        // count of zero shows a dash, which also keeps the division below valid.
        if (mean is null || benchmarkCase.Parameters["Count"] is not int count || count == 0) return "-";
        // The mean is in nanoseconds, so 25,000 ns over 1,000 tweens prints 25.00.
        return (mean.Value / count).ToString("0.00");
    }
}

/// <summary>Adds <see cref="PerTweenColumn"/> to a benchmark with a <c>Count</c> parameter.</summary>
internal sealed class PerTweenConfig : ManualConfig
{
    public PerTweenConfig() => AddColumn(new PerTweenColumn());
}
