using Snugfit.Engine.Core;

namespace Snugfit.Platform.StandIns;

/// <summary>Where the stand-ins report their own trouble (a record file that cannot be written): the game's log, once the game is built.</summary>
public sealed class StandInLog : ILog
{
    /// <summary>The log lines go to; until it is set they go nowhere.</summary>
    public ILog? Target { get; set; }

    public void Write(LogLevel level, string message) => Target?.Write(level, message);
}
