/*
 * Checks what FileSettingsStore keeps from one run to the next and when it touches the disk. The
 * usual path is to open a store through the fixture, change values, Flush, then open the same file
 * again and read. IsDirty tells whether changes wait to be written, and a Flush with none waiting
 * must leave the file alone. The fixture holds the folder, the paths and the log shared by the
 * stores of one test, and an empty log shows that nothing was found wrong.
 */
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly SettingsStoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The second action runs twice, on the live store and on the reopened one. Reads of 0, -0 and
    /// the empty string pass a different default, so a lost value can't pass for a stored one.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, Action<ISettingsStore>> RoundTrips => new()
    {
        { "int extremes", s => { s.SetInt("a", int.MinValue); s.SetInt("b", int.MaxValue); s.SetInt("c", 0); },
            s => { Assert.Equal(int.MinValue, s.GetInt("a")); Assert.Equal(int.MaxValue, s.GetInt("b")); Assert.Equal(0, s.GetInt("c", 9)); } },
        { "floats to the bit", s => { s.SetFloat("third", 1f / 3f); s.SetFloat("tiny", float.Epsilon); s.SetFloat("max", float.MaxValue); s.SetFloat("negzero", -0f); },
            s => { AssertBits(1f / 3f, s.GetFloat("third")); AssertBits(float.Epsilon, s.GetFloat("tiny")); AssertBits(float.MaxValue, s.GetFloat("max")); AssertBits(-0f, s.GetFloat("negzero", 1f)); } },
        { "floats JSON has no numbers for", s => { s.SetFloat("nan", float.NaN); s.SetFloat("inf", float.PositiveInfinity); s.SetFloat("-inf", float.NegativeInfinity); },
            s => { Assert.True(float.IsNaN(s.GetFloat("nan"))); Assert.Equal(float.PositiveInfinity, s.GetFloat("inf")); Assert.Equal(float.NegativeInfinity, s.GetFloat("-inf")); } },
        { "strings that need escaping", s => { s.SetString("q", "\"quoted\" \\ \n\t\u0001 é 🙂 </script>"); s.SetString("empty", ""); },
            s => { Assert.Equal("\"quoted\" \\ \n\t\u0001 é 🙂 </script>", s.GetString("q")); Assert.Equal("", s.GetString("empty", "default")); } },
        { "odd keys", s => { s.SetInt("", 1); s.SetInt("with \"quotes\" and spaces", 2); s.SetInt("ключ", 3); },
            s => { Assert.Equal(1, s.GetInt("")); Assert.Equal(2, s.GetInt("with \"quotes\" and spaces")); Assert.Equal(3, s.GetInt("ключ")); } },
        { "the last write to a key wins, type and all", s => { s.SetInt("k", 1); s.SetString("k", "two"); s.SetFloat("k", 3f); },
            s => Assert.Equal(3f, s.GetFloat("k")) },
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void ValuesSurviveTheNextRun(string name, Action<ISettingsStore> write, Action<ISettingsStore> check)
    {
        _ = name;
        // The store is disposed before the file is opened again, and IsDirty is checked right
        // after Flush so that the write can't be left to Dispose.
        using (var store = _f.Open())
        {
            write(store);
            check(store);
            store.Flush();
            Assert.False(store.IsDirty);
        }
        var next = _f.Reopen(out var log);
        check(next);
        // Neither the run that wrote nor the one that read may have logged anything, so a value
        // that survives with a warning still fails.
        Assert.Empty(log.Lines);
        Assert.Empty(_f.Log.Lines);
    }

    /// <summary>
    /// Compares bit patterns because ordinary float equality treats -0 and 0 as equal and would
    /// miss a lost sign.
    /// </summary>
    private static void AssertBits(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));

    /// <summary>
    /// The key must be "k" in new rows, since the test looks for it by name. No conversion is
    /// attempted, even where one would work: the int 5 read as a float gives the default -1, and
    /// the string "7" read as an int does too.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, Func<ISettingsStore, object>, object> WrongTypes => new()
    {
        { "int read as float", s => s.SetInt("k", 5), s => s.GetFloat("k", -1f), -1f },
        { "int read as string", s => s.SetInt("k", 5), s => s.GetString("k", "none"), "none" },
        { "float read as int", s => s.SetFloat("k", 2.5f), s => s.GetInt("k", -1), -1 },
        { "string read as int", s => s.SetString("k", "7"), s => s.GetInt("k", -1), -1 },
        { "string read as float", s => s.SetString("k", "7.5"), s => s.GetFloat("k", -1f), -1f },
    };

    [Theory, MemberData(nameof(WrongTypes))]
    public void AValueOfAnotherTypeReadsAsAbsentWithOneWarning(string name, Action<ISettingsStore> write, Func<ISettingsStore, object> read, object expected)
    {
        _ = name;
        using var store = _f.Open();
        write(store);

        Assert.Equal(expected, read(store));
        // The second read gives the default again but must not add a warning, or code that reads a
        // setting every frame would flood the log.
        Assert.Equal(expected, read(store));
        // The mismatched value is still stored; only the read treats it as absent.
        Assert.True(store.HasKey("k"));
        var warning = Assert.Single(_f.Lines(LogLevel.Warning));
        Assert.Contains("'k'", warning);

        // A key written again may hold the wrong type again, and says so again.
        store.DeleteKey("k");
        write(store);
        read(store);
        Assert.Equal(2, _f.Lines(LogLevel.Warning).Count);
    }

    [Fact]
    public void DeletedKeysStayDeletedInTheNextRun()
    {
        using (var store = _f.Open())
        {
            store.SetInt("gone", 1);
            store.SetInt("kept", 2);
            // Saving both keys first means the delete has to take "gone" out of a file that
            // already holds it, not just out of memory.
            store.Flush();
            store.DeleteKey("gone");
            Assert.False(store.HasKey("gone"));
            Assert.Equal(7, store.GetInt("gone", 7));
            Assert.True(store.IsDirty);
            store.Flush();
        }
        var next = _f.Reopen(out _);
        Assert.False(next.HasKey("gone"));
        Assert.Equal(2, next.GetInt("kept"));
    }

    [Fact]
    public void NothingIsWrittenWhileNothingChanged()
    {
        using var store = _f.Open();
        // With no file and no changes, Flush must not create an empty settings file.
        store.Flush();
        Assert.False(File.Exists(_f.SettingsPath));

        store.SetInt("Level", 3);
        store.SetString("name", "x");
        store.Flush();

        // Someone else's content in the file shows any write by this store.
        const string Foreign = """{ "version": 1, "values": {} }""";
        File.WriteAllText(_f.SettingsPath, Foreign);
        store.Flush();
        // The store still holds these values in memory, so setting them again, or deleting a key
        // it lacks, is no change and leaves it clean.
        store.SetInt("Level", 3);
        store.SetString("name", "x");
        store.DeleteKey("never-there");
        Assert.False(store.IsDirty);
        store.Flush();
        // Dispose also writes pending changes, so it has to run before the file is compared. The
        // using disposes the store a second time, which must do no harm.
        store.Dispose();

        Assert.Equal(Foreign, File.ReadAllText(_f.SettingsPath));
    }

    [Fact]
    public void OpeningAFileDoesNotRewriteIt()
    {
        using (var first = _f.Open()) { first.SetInt("Level", 4); first.Flush(); }
        var before = File.ReadAllBytes(_f.SettingsPath);
        // A rewrite with identical bytes would show only in the time stamp, so both are kept for
        // comparison.
        var stamp = File.GetLastWriteTimeUtc(_f.SettingsPath);

        using (var second = _f.Open())
        {
            Assert.False(second.IsDirty);
            second.Flush();
        }

        Assert.Equal(before, File.ReadAllBytes(_f.SettingsPath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(_f.SettingsPath));
        Assert.False(File.Exists(_f.TempPath));
    }

    [Fact]
    public void ATempFileLeftByAKilledWriteIsRemovedAtTheNextStartAndTheSavedFileHolds()
    {
        using (var first = _f.Open()) { first.SetInt("Level", 4); first.Flush(); }
        // The leftover is complete and valid and holds a newer value, 5. The store must still read
        // 4 from the settings file, because a temp file counts only once it has taken that file's
        // name.
        File.WriteAllText(_f.TempPath, """{ "version": 1, "values": { "Level": { "type": "int", "value": 5 } } }""");

        using var second = _f.Open();

        Assert.False(File.Exists(_f.TempPath));
        Assert.Equal(4, second.GetInt("Level"));
        Assert.Empty(_f.Log.Lines);
    }
}
