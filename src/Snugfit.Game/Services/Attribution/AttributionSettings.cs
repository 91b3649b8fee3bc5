namespace Snugfit.Game.Services.Attribution;

/// <summary>The attribution settings that the advertising manager and the stand-alone attribution component share.</summary>
public interface IAttributionSettings
{
    string DevKey { get; }
    string AppID { get; }
    bool IsDebug { get; }
    bool GetConversionData { get; }
}
