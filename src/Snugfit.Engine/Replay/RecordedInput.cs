/*
 * Holds one input as a single value, either a key or a pointer event, and maps it to and from the
 * words of the recording's text. A GameKey's number is its index in KeyNames, so both lists must
 * keep the same order.
 */
using System.Numerics;
using Snugfit.Engine.Input;

namespace Snugfit.Engine.Replay;

/// <summary>One pointer event or key of a recorded frame.</summary>
public readonly record struct RecordedInput(bool IsKey, PointerPhase Phase, Vector2 Position, GameKey Key)
{
    public static RecordedInput Of(in PointerEvent e) => new(false, e.Phase, e.Position, default);
    public static RecordedInput Of(GameKey key) => new(true, default, default, key);

    public PointerEvent Pointer => new(Phase, Position);

    internal static char TokenOf(PointerPhase phase) => phase switch
    {
        PointerPhase.Down => 'd',
        PointerPhase.Drag => 'm',
        _ => 'u',
    };

    internal static readonly string[] KeyNames = ["pause", "restart", "devpanel", "fullscreen", "preview", "blur"];

    /// <summary>The key's name in a recording: "pause", "blur" …</summary>
    public static string NameOf(GameKey key) => KeyNames[(int)key];

    public static bool TryKey(string name, out GameKey key)
    {
        // An unknown name gives -1, clamped to key 0, so the key means something only when the
        // result is true.
        int i = Array.IndexOf(KeyNames, name);
        key = (GameKey)Math.Max(i, 0);
        return i >= 0;
    }
}
