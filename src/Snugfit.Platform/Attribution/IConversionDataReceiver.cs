namespace Snugfit.Platform.Attribution;

/// <summary>What the attribution SDK calls with conversion and app-open attribution data.</summary>
public interface IConversionDataReceiver
{
    void OnConversionDataSuccess(string conversionData);
    void OnConversionDataFail(string error);
    void OnAppOpenAttribution(string attributionData);
    void OnAppOpenAttributionFailure(string error);
}
