using System.Security.Cryptography;
using System.Text;
using Snugfit.Engine.Core;

namespace Snugfit.Engine.Services;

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

    private static readonly string[] DefaultMachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    private readonly IReadOnlyList<string> _machineIdFiles;
    private readonly string? _keepDirectory;
    private string? _id;

    /// <param name="keepDirectory">Where a random identifier is kept when there is no machine id; null keeps it for this process only.</param>
    public MachineDeviceIdentity(string? keepDirectory, IReadOnlyList<string>? machineIdFiles = null)
    {
        _keepDirectory = keepDirectory;
        _machineIdFiles = machineIdFiles ?? DefaultMachineIdFiles;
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
            try
            {
                var info = new FileInfo(file);
                // A machine id is 32 hex digits; anything else is no machine id.
                if (!info.Exists || info.Length > 128) continue;
                var text = File.ReadAllText(file).Trim();
                if (text.Length >= 16 && text.All(char.IsAsciiHexDigit)) return Derive(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private string Kept()
    {
        var path = _keepDirectory is null ? null : Path.Combine(_keepDirectory, KeptFileName);
        if (path is not null)
        {
            try
            {
                if (File.Exists(path) && new FileInfo(path).Length <= 128)
                {
                    var text = File.ReadAllText(path).Trim();
                    if (text.Length == 32 && text.All(char.IsAsciiHexDigit)) return text;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (path is not null)
        {
            // Not being able to keep it costs only stability across runs.
            try { AtomicFile.Write(path, Encoding.UTF8.GetBytes(id + "\n")); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return id;
    }
}
