using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;
using Snugfit.Game.Level;

namespace Snugfit.Fuzz.Targets;

/// <summary>The saved settings, read as the game reads them at start.</summary>
/// <remarks>
/// The store never throws for a file: a damaged one is moved aside whole and the game starts from defaults. A crash is
/// any exception while opening, reading or saving; a damaged file that is not kept aside byte for byte; a log line
/// about it that is not one printable line; a save that fails; or a saved file that the store refuses when it opens it again.
/// </remarks>
public sealed class SettingsTarget(Scratch scratch) : FuzzTarget
{
    public const string FileName = "settings.json";

    private const string WrittenKey = "Fuzz.Written";

    public override string Name => "settings";

    public override void Run(byte[] input)
    {
        var dir = scratch.Fresh(Name);
        var path = Path.Combine(dir, FileName);
        File.WriteAllBytes(path, input);
        var log = new MemoryLog();
        using (var store = new FileSettingsStore(path, log))
        {
            if (!File.Exists(path))
            {
                var aside = Directory.GetFiles(dir, FileName + ".bad-*");
                Expect(aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(input), "a damaged file is kept aside as it was");
            }
            store.GetInt(SavedKeys.Level);
            store.GetFloat(SavedKeys.Level);
            store.GetString(SavedKeys.Level);
            store.SetInt(WrittenKey, 1);
            store.Flush();
        }
        foreach (var line in log.Lines) ExpectOneLine(line.Message, "a log line about the file");
        var failed = log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error).Message;
        Expect(failed is null, $"what was read can be saved again: {failed}");

        var again = new MemoryLog();
        using var reopened = new FileSettingsStore(path, again);
        Expect(again.Lines.Count == 0 && reopened.GetInt(WrittenKey) == 1,
            $"a saved file reads back as saved: {string.Join(" / ", again.Lines.Select(l => l.Message))}");
    }

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        yield return ("empty", Written(_ => { }));
        yield return ("player", Written(s =>
        {
            s.SetInt(SavedKeys.Level, 7);
            s.SetInt("KVS_SessionCount", 12);
            s.SetFloat("KVS_LifetimeDuration", 1834.25f);
            s.SetFloat("Comfort.Volume", 0.7f);
            s.SetString("RenderQuality", "fast");
        }));
        yield return ("odd-values", Written(s =>
        {
            s.SetFloat("Nan", float.NaN);
            s.SetFloat("Far", float.NegativeInfinity);
            s.SetInt("Low", int.MinValue);
            s.SetString("Text", "caf\u00e9 \"\u2603\"\t\\");
        }));
    }

    public override IEnumerable<string> Dictionary() =>
        ["\"version\"", "\"values\"", "\"type\"", "\"value\"", "\"int\"", "\"float\"", "\"string\"", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\\u0000", "\\ud800", "1e39"];

    private byte[] Written(Action<FileSettingsStore> fill)
    {
        var path = Path.Combine(scratch.Fresh("seed"), FileName);
        using (var store = new FileSettingsStore(path, new MemoryLog()))
        {
            fill(store);
            store.SetInt(WrittenKey, 0);
        }
        return File.ReadAllBytes(path);
    }
}
