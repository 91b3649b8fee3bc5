namespace Snugfit.Engine.Core;

/// <summary>The device's unique identifier, as the engine reports it.</summary>
public interface IDeviceIdentity
{
    /// <summary>A stable text that tells this device from others; never the raw machine id.</summary>
    string DeviceUniqueIdentifier { get; }
}
