namespace Snugfit.Engine.Storage;

internal enum SettingKind { Int, Float, String }

/// <summary>One saved value with its type, so a value of another type never reads as garbage.</summary>
internal readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value);

    /// <summary>Equal down to the bits, so storing -0 over 0 or one NaN over another still counts as a change.</summary>
    public bool SameAs(SettingValue other) => Kind == other.Kind && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public static string NameOf(SettingKind kind) => kind switch
    {
        SettingKind.Int => "int",
        SettingKind.Float => "float",
        _ => "string",
    };
}
