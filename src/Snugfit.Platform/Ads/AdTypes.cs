namespace Snugfit.Platform.Ads;

/// <summary>Whether consent rules apply to this player, as the mediation SDK reports at start-up.</summary>
public enum ConsentDialogState { Unknown, Applies, DoesNotApply }

/// <summary>What the SDK tells its initialised listeners.</summary>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);

/// <summary>One ad as the SDK describes it to its listeners.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, double Revenue);

public enum AdErrorCode { Unspecified = -1, NoFill = 204, NetworkError = -1000, NetworkTimeout = -1001, DisplayFailed = -4205 }

/// <summary>Why a load or a display failed.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message, string AdLoadFailureInfo);

/// <summary>The reward the SDK reports; the game decides what is granted.</summary>
public sealed record AdReward(string Label, int Amount);

public enum AdFormat { Interstitial, Rewarded, Banner, MRec }

public enum BannerPosition { TopCenter, BottomCenter }
