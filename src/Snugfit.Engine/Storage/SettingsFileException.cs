using Snugfit.Files;

namespace Snugfit.Engine.Storage;

/// <summary>A saved-settings file that cannot be read as one; the message says why in a few words.</summary>
/// <remarks>The message quotes the file's keys, so it is kept to one printable line whatever they hold.</remarks>
internal sealed class SettingsFileException : Exception
{
    public SettingsFileException(string message, Exception? inner = null) : base(Printable.Escape(message), inner) { }
}
