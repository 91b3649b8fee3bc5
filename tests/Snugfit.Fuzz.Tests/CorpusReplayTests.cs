/*
 * Feeds saved inputs to the fuzz targets and fails when one throws or runs past the time limit.
 * FuzzTargets.Names drives both theories: one case per target for its seeds and corpus together,
 * and one case per crash file. Both pass through Failure, which turns the outcome into a message
 * or null. Files are looked up by Kept under the test's output directory.
 */
namespace Snugfit.Fuzz.Tests;

/// <summary>
/// Replays what the fuzzer kept (tools/fuzz.sh --keep): its seeds, the minimised corpus under <c>corpus/TARGET</c> and
/// every crash it ever found under <c>crashes/TARGET</c>. Each input must be read or refused the way its reader promises.
/// </summary>
public sealed class CorpusReplayTests : IDisposable
{
    // An input that hangs a reader fails its test instead of the run.
    private static readonly TimeSpan PerInput = TimeSpan.FromSeconds(20);

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own scratch area and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly Scratch _scratch = new();

    public void Dispose() => _scratch.Dispose();

    public static TheoryData<string> Targets => new(FuzzTargets.Names);

    public static TheoryData<string, string> Crashes()
    {
        var data = new TheoryData<string, string>();
        // Only the file name goes into the case; the test joins it to the crashes folder again.
        foreach (var target in FuzzTargets.Names)
            foreach (var file in Kept("crashes", target)) data.Add(target, Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_seed_and_kept_input_is_read_or_refused(string name)
    {
        var target = FuzzTargets.Create(name, Content, _scratch);
        var inputs = target.Seeds().Select(s => ($"seed {s.Name}", s.Bytes))
            .Concat(Kept("corpus", name).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))))
            .ToList();
        // All inputs run before the assertion, so one failing run lists every bad input of the
        // target.
        var failures = inputs.Select(i => Failure(target, i.Item1, i.Item2)).OfType<string>().ToList();
        Assert.True(failures.Count == 0, $"{failures.Count} of {inputs.Count} inputs crash the {name} reader:\n{string.Join('\n', failures)}");
    }

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_crash_the_fuzzer_found_is_read_or_refused(string name, string file)
    {
        var target = FuzzTargets.Create(name, Content, _scratch);
        var failure = Failure(target, file, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "crashes", name, file)));
        Assert.True(failure is null, failure);
    }

    private static IEnumerable<string> Kept(string kind, string target)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, kind, target);
        // Ordinal order keeps the cases the same on every machine. A target without a folder
        // simply has no kept inputs.
        return Directory.Exists(dir) ? Directory.GetFiles(dir).Order(StringComparer.Ordinal) : [];
    }

    /// <summary>
    /// Null means the run ended in time without an exception, so a refusal has to be handled inside
    /// target.Run to count as a pass. The input runs on another thread because only then can the
    /// wait be cut off.
    /// </summary>
    private static string? Failure(FuzzTarget target, string name, byte[] input)
    {
        var run = Task.Run(() => target.Run(input));
        try
        {
            if (!run.Wait(PerInput)) return $"{name}: still reading after {PerInput.TotalSeconds} s";
            return null;
        }
        catch (AggregateException e)
        {
            // Wait wraps the reader's exception in an AggregateException; the inner one names the
            // real cause, and its first stack line is enough to place it.
            var inner = e.InnerException!;
            return $"{name}: {inner.GetType().Name}: {FuzzTarget.Shown(inner.Message)}\n{inner.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
        }
    }
}
