using System.Diagnostics;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Storage;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/> if it is a plain absolute http or https address; answers whether it was handed on.</summary>
    bool Open(string address);
}

/// <summary>
/// The one way out to a browser: only absolute <c>http</c>/<c>https</c> addresses, passed as a single argument to the
/// system opener found by absolute path, never through a shell. Anything else is refused with a warning.
/// </summary>
/// <remarks>
/// Addresses come from scene data and publisher settings, so they are treated as outside input: no whitespace, quotes,
/// control characters, user info or leading dash, and at most <see cref="MaxLength"/> characters.
/// </remarks>
public sealed class UrlOpener : IUrlOpener
{
    public const int MaxLength = 2048;

    // Fixed places only: a PATH lookup would let whoever controls the environment choose the program.
    private static readonly string[] OpenerCandidates = ["/usr/bin/xdg-open", "/usr/local/bin/xdg-open", "/bin/xdg-open", "/usr/bin/open"];

    private readonly ILog _log;
    private readonly Action<string, string> _launch;
    private readonly string? _openerPath;

    /// <param name="launch">Starts the opener (absolute path, single argument); the default starts a process without a shell.</param>
    /// <param name="openerPath">The opener's absolute path; by default the first of the usual places that exists.</param>
    public UrlOpener(ILog log, Action<string, string>? launch = null, string? openerPath = null)
    {
        _log = log;
        _launch = launch ?? StartProcess;
        _openerPath = openerPath ?? OpenerCandidates.FirstOrDefault(File.Exists);
    }

    public bool Open(string address)
    {
        if (Check(address) is { } problem)
        {
            _log.Warning($"Refusing to open \"{LogText.Escape(address, 80)}\": {problem}");
            return false;
        }
        if (_openerPath is null || !Path.IsPathFullyQualified(_openerPath))
        {
            _log.Warning($"No system opener found for {LogText.Escape(address)}");
            return false;
        }
        try
        {
            _launch(_openerPath, new Uri(address).AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            _log.Warning($"The system opener failed for {LogText.Escape(address)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Why <paramref name="address"/> may not be opened, or null when it may.</summary>
    public static string? Check(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "the address is empty";
        if (address.Length > MaxLength) return $"the address is longer than {MaxLength} characters";
        foreach (char c in address)
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c is '"' or '\'' or '`' or '\\' || c > '\x7e')
                return "the address holds a space, quote, backslash, control or non-ASCII character";
        if (!address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return "only absolute http and https addresses are opened";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return "the address is not a well-formed http or https address";
        if (uri.Host.Length == 0) return "the address names no host";
        if (uri.UserInfo.Length > 0) return "the address carries user information";
        return null;
    }

    private static void StartProcess(string opener, string address)
    {
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = false };
        start.ArgumentList.Add(address);
        using var process = Process.Start(start);
    }
}

/// <summary>An opener for runs without a browser (tests, headless): the same checks, and the addresses kept instead of opened.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly UrlOpener _checked;

    public RecordingUrlOpener(ILog log) => _checked = new UrlOpener(log, (_, address) => Opened.Add(address), "/usr/bin/xdg-open");

    public List<string> Opened { get; } = new();

    public bool Open(string address) => _checked.Open(address);
}
