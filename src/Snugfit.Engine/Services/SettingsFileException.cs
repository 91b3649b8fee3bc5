namespace Snugfit.Engine.Services;

/// <summary>A saved-settings file that cannot be read as one; the message says why in a few words.</summary>
internal sealed class SettingsFileException : Exception
{
    public SettingsFileException(string message, Exception? inner = null) : base(message, inner) { }
}
