using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;

namespace Snugfit.SettingsWriter;

/// <summary>
/// Writes saved settings in a loop until killed: the counter goes up by one per write, and a padding string
/// derived from it makes each file large enough that a torn write would show.
/// </summary>
/// <remarks>
/// Usage: <c>SettingsWriter FILE</c>. Prints <c>start N</c> once the store is open (N = the counter it found)
/// and <c>wrote N</c> after each write is on disk; warnings and errors of the store go to stderr.
/// </remarks>
public static class Program
{
    public const string CounterKey = "counter";
    public const string EchoKey = "echo";
    public const string RatioKey = "ratio";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SettingsWriter FILE");
            return 2;
        }
        var log = new ConsoleLog();
        using var store = new FileSettingsStore(args[0], log);
        int n = store.GetInt(CounterKey);
        Console.Out.WriteLine($"start {n}");
        Console.Out.Flush();
        while (true)
        {
            n++;
            Fill(store, n);
            store.Flush();
            if (store.IsDirty) return 1;
            Console.Out.WriteLine($"wrote {n}");
            Console.Out.Flush();
        }
    }

    /// <summary>The values that belong to counter <paramref name="n"/>; a reader checks them with <see cref="Echo"/>.</summary>
    public static void Fill(ISettingsStore store, int n)
    {
        store.SetInt(CounterKey, n);
        store.SetFloat(RatioKey, n / 7f);
        store.SetString(EchoKey, Echo(n));
    }

    public static string Echo(int n) => string.Concat(Enumerable.Repeat($"{n:D8}|", 1024));

    private sealed class ConsoleLog : ILog
    {
        public void Write(LogLevel level, string message) => Console.Error.WriteLine($"{level}: {message}");
    }
}
