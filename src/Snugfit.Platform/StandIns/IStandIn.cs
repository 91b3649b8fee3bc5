namespace Snugfit.Platform.StandIns;

/// <summary>A stand-in that keeps time: the game hands it the real clock at the start of every frame.</summary>
/// <remarks>Time comes from the game, never from the wall clock, so headless runs stay repeatable.</remarks>
public interface ITimedStandIn
{
    void Update(double realSeconds);
}

/// <summary>A stand-in with switches that a test or a developer sets by its name.</summary>
public interface IStandIn : ITimedStandIn
{
    /// <summary>Short name used to set its switches: "analytics", "attribution", "review".</summary>
    string Name { get; }

    StandInSwitches Switches { get; }
}

/// <summary>A stand-in with switches of its own beyond latency, failure and silence.</summary>
public interface IStandInOptions
{
    /// <summary>Sets switch <paramref name="name"/> (with its value, if any); false when there is no such switch or the value does not fit.</summary>
    bool TrySet(string name, string? value);
}

/// <summary>A stand-in that keeps some of its state in the data folder across runs.</summary>
public interface IKeepsState
{
    /// <summary>Why its kept state could not be read or written, or null.</summary>
    string? KeptProblem { get; }
}
