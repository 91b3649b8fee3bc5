namespace Snugfit.Game.Services.Attribution;

/// <summary>The attribution settings that the advertising manager and the stand-alone attribution component share.</summary>
public interface IAttributionSettings
{
    string devKey { get; }
    string appID { get; }
    bool isDebug { get; }
    bool getConversionData { get; }
}
