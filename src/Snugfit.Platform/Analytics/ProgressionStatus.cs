/*
 * Marks a progression event's stage; the lower-cased member name becomes its written status.
 */
namespace Snugfit.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }
