using System.Text;
using SharpFuzz;
using Snugfit.Fuzz;

// Commands: run TARGET (under afl-fuzz: the input on standard input), seeds DIR, replay TARGET FILE…
var content = Path.Combine(AppContext.BaseDirectory, "content");
switch (args)
{
    case ["run", var name]:
    {
        using var scratch = new Scratch();
        var target = FuzzTargets.Create(name, content, scratch);
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var input = new MemoryStream();
            stream.CopyTo(input);
            target.Run(input.ToArray());
        });
        return 0;
    }
    case ["seeds", var outDir]:
    {
        using var scratch = new Scratch();
        foreach (var name in FuzzTargets.Names)
        {
            var target = FuzzTargets.Create(name, content, scratch);
            var dir = Path.Combine(outDir, name);
            Directory.CreateDirectory(dir);
            foreach (var (seed, bytes) in target.Seeds()) File.WriteAllBytes(Path.Combine(dir, seed), bytes);
            File.WriteAllLines(Path.Combine(outDir, name + ".dict"), target.Dictionary().Select(DictEntry));
        }
        return 0;
    }
    case ["replay", var name, .. var files]:
    {
        using var scratch = new Scratch();
        var target = FuzzTargets.Create(name, content, scratch);
        int crashes = 0;
        foreach (var file in files)
        {
            try { target.Run(File.ReadAllBytes(file)); }
            catch (Exception e)
            {
                crashes++;
                Console.WriteLine($"{file}\t{Signature(e)}\t{FuzzTarget.Shown(e.Message)}");
            }
        }
        Console.WriteLine($"{files.Length} input(s), {crashes} crash(es)");
        return crashes == 0 ? 0 : 1;
    }
    default:
        Console.Error.WriteLine($"usage: Snugfit.Fuzz run TARGET | seeds DIR | replay TARGET FILE…  (targets: {string.Join(", ", FuzzTargets.Names)})");
        return 2;
}

// One line per kind of crash: the exception, the start of its message and where in the game it was thrown.
static string Signature(Exception e)
{
    var message = FuzzTarget.Shown(e.Message);
    int colon = message.IndexOf(':');
    var frame = (e.StackTrace ?? "").Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("at Snugfit.", StringComparison.Ordinal) && !l.StartsWith("at Snugfit.Fuzz.", StringComparison.Ordinal));
    return $"{e.GetType().Name}: {(colon > 0 ? message[..colon] : message)} {frame?.Split(" in ")[0] ?? ""}".TrimEnd();
}

// afl-fuzz dictionary lines: a quoted string with \xNN for what is not plain printable ASCII.
static string DictEntry(string word) =>
    "\"" + string.Concat(Encoding.UTF8.GetBytes(word).Select(b => b is >= 0x20 and < 0x7f and not (byte)'"' and not (byte)'\\' ? ((char)b).ToString() : $"\\x{b:x2}")) + "\"";
