namespace Snugfit.Game.Services.Session;

/// <summary>What the session manager tells each predicate.</summary>
/// <param name="Session">The number of sessions started so far, this one included.</param>
/// <param name="Day">Later days on which a session started (0 on the first day of play).</param>
/// <param name="SessionDuration">Real seconds since the application started, taken just before the call.</param>
/// <param name="LifetimeDuration">Seconds played in all runs, taken once when the evaluation began.</param>
public record struct Context(int Session, int Day, float SessionDuration, float LifetimeDuration);

/// <summary>A predicate the session manager asks every pass until it answers true.</summary>
public delegate bool Event(Context context);
