using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Attribution;

/// <summary>Marks the field that holds the attribution service's developer key, so an editor can treat it as one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DevKeyAttribute : Attribute;

/// <summary>A marker component without data or behaviour.</summary>
public sealed class FacebookAdditionalFlag : Component;

/// <summary>Base of the settings assets that can grow new entries.</summary>
public abstract class ExpandableSettings;

/// <summary>The ad network's application ids per platform; read by nothing in the running game.</summary>
public sealed class GoogleAdMobIds : ExpandableSettings
{
    public string AdMobIDAndroid = "";
    public string AdMobIdIOS = "";
}

/// <summary>The ad network's application ids per platform, as a second settings asset; read by nothing in the running game.</summary>
public sealed class KorvaleAdMobHelper
{
    public string AdMobIOSId = "";
    public string AdMobAndroidId = "";
}
