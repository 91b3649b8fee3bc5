namespace Snugfit.Game.Services.Ads;

/// <summary>What a rewarded video grants.</summary>
public enum RewardedVideoAdType
{
    ExtraCoins = 0,
    CustomizationDiscount = 1,
    SkipLevel = 2,
    ShopCoins = 3,
    Other = 4,
}
