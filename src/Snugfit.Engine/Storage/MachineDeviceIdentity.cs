using System.Security.Cryptography;
using System.Text;
using Snugfit.Engine.Core;
using Snugfit.Files;

namespace Snugfit.Engine.Storage;

/// <summary>The device identifier on Linux: derived from the machine id, or made once at random and kept where there is none.</summary>
/// <remarks>
/// Other programs use the raw machine id to track the machine, so it never leaves this class: the identifier is a keyed
/// hash of it (HMAC-SHA256 under this game's own key), which no other program can match up with its own. Without a
/// readable machine id a random identifier is made and kept in the data folder, so it stays the same from run to run.
/// </remarks>
public sealed class MachineDeviceIdentity : IDeviceIdentity
{
    public const string KeptFileName = "device-id";

    /// <summary>The key of the hash: fixed, so the identifier is stable; it is no secret, it only sets this game's ids apart.</summary>
    private static readonly byte[] HashKey = Encoding.UTF8.GetBytes("snugfit device identifier v1");

    // A machine id is 32 hex digits, and so is a kept identifier; a file much longer holds neither.
    private const int MaxIdBytes = 128;

    private static readonly string[] DefaultMachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private readonly IReadOnlyList<string> _machineIdFiles;
    private readonly string? _keepDirectory;
    private readonly ILog? _log;
    private string? _id;

    /// <param name="keepDirectory">Where a random identifier is kept when there is no machine id; null keeps it for this process only.</param>
    /// <param name="log">Told when a kept identifier is damaged and replaced.</param>
    public MachineDeviceIdentity(string? keepDirectory, IReadOnlyList<string>? machineIdFiles = null, ILog? log = null)
    {
        _keepDirectory = keepDirectory;
        _machineIdFiles = machineIdFiles ?? DefaultMachineIdFiles;
        _log = log;
    }

    public string DeviceUniqueIdentifier => _id ??= FromMachineId() ?? Kept();

    /// <summary>The identifier that <paramref name="machineId"/> gives.</summary>
    public static string Derive(string machineId)
    {
        var mac = HMACSHA256.HashData(HashKey, Encoding.UTF8.GetBytes(machineId.Trim()));
        return Convert.ToHexStringLower(mac.AsSpan(0, 16));
    }

    private string? FromMachineId()
    {
        foreach (var file in _machineIdFiles)
        {
            // A machine id is 32 hex digits; anything else is no machine id.
            if (ReadId(file, out _) is { Length: >= 16 } text) return Derive(text);
        }
        return null;
    }

    private string Kept()
    {
        var path = _keepDirectory is null ? null : Path.Combine(_keepDirectory, KeptFileName);
        string? damage = null;
        if (path is not null && ReadId(path, out damage) is { } kept)
        {
            if (kept.Length == 32) return kept;
            damage = "it holds no identifier of 32 hex digits";
        }
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (path is null) return id;
        if (damage is not null) SetAside(path, damage);
        // Not being able to keep it costs only stability across runs.
        try { AtomicFile.Write(path, Encoding.UTF8.GetBytes(id + "\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return id;
    }

    /// <summary>The hex digits a file holds, or null; <paramref name="damage"/> says why a file that is there gives none.</summary>
    private static string? ReadId(string path, out string? damage)
    {
        damage = null;
        byte[]? bytes;
        try { bytes = InputFile.ReadIfExists(path, MaxIdBytes); }
        catch (InputFileException e) { damage = e.Message; return null; }
        if (bytes is null) return null;
        var text = Encoding.ASCII.GetString(bytes).Trim();
        if (text.Length > 0 && text.All(char.IsAsciiHexDigit)) return text;
        damage = "it holds no identifier of 32 hex digits";
        return null;
    }

    private void SetAside(string path, string damage)
    {
        try
        {
            var target = DamagedFile.SetAside(path);
            _log?.Warning($"Device id {path} is damaged ({damage}); moved it to {target} and keeping a new one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Device id {path} is damaged ({damage}) and could not be moved aside ({DataDirectoryException.OneLine(e.Message)}); keeping a new one");
        }
    }
}
