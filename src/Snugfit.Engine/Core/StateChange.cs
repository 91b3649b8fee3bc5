namespace Snugfit.Engine.Core;

/// <summary>
/// A change of what the player sees or may do (a scene on, a score shown, a screen up), raised by whatever owns that state
/// at the moment it changes; each kind of change is a record of its own.
/// </summary>
public abstract record StateChange;
