namespace Snugfit.Game.Services.Attribution;

/// <summary>The ad network's application ids per platform; read by nothing in the running game.</summary>
public sealed class GoogleAdMobIds : ExpandableSettings
{
    public string AdMobIDAndroid = "";
    public string AdMobIdIOS = "";
}
