namespace Snugfit.Game.Services.Attribution;

/// <summary>The ad network's application ids per platform, as a second settings asset; read by nothing in the running game.</summary>
public sealed class KorvaleAdMobHelper
{
    public string AdMobIOSId = "";
    public string AdMobAndroidId = "";
}
