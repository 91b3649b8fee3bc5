using Snugfit.Engine.Core;

namespace Snugfit.Engine.Storage;

/// <summary>A log that masks known secret values (and the usual key shapes) before a line goes on.</summary>
/// <remarks>Values such as ad-unit ids look like any other word, so the shape rules alone would let them through.</remarks>
public sealed class MaskingLog : ILog
{
    private readonly ILog _next;
    private readonly string[] _secrets;

    public MaskingLog(ILog next, IEnumerable<string> secrets)
    {
        _next = next;
        _secrets = secrets.Where(s => s.Length >= 4).Distinct().OrderByDescending(s => s.Length).ToArray();
    }

    public void Write(LogLevel level, string message) => _next.Write(level, SecretMask.Apply(message, _secrets));
}
