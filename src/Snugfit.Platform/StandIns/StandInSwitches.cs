namespace Snugfit.Platform.StandIns;

/// <summary>How a stand-in misbehaves, for tests and for a developer trying the game's handling of a bad service.</summary>
/// <remarks>Each stand-in says in its own summary what latency, failure and silence mean for it.</remarks>
public sealed class StandInSwitches
{
    /// <summary>Real seconds before an answer arrives.</summary>
    public double LatencySeconds { get; set; }

    /// <summary>Answers come back as failures.</summary>
    public bool Fail { get; set; }

    /// <summary>No answer ever comes.</summary>
    public bool Silent { get; set; }

    public override string ToString() => $"latency {LatencySeconds:0.###} s{(Fail ? ", fail" : "")}{(Silent ? ", silent" : "")}";
}
