namespace Snugfit.Platform;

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
