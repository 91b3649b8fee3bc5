namespace Snugfit.Platform.Review;

/// <summary>How a request or a launch of the store's review flow ended.</summary>
public enum ReviewErrorCode { NoError, ErrorRequestingFlow, ErrorLaunchingFlow }
