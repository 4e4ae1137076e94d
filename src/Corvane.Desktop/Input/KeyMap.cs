/*
 * Holds one table of key pairs, built once and read both ways: InputTranslator polls it by index
 * beside its own held flags, and InputScript searches it for an engine key's MonoGame key.
 */
using Corvane.Platform;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Corvane.Desktop.Input;

/// <summary>Which MonoGame key is which engine key.</summary>
public static class KeyMap
{
    /// <summary>Every mapped pair, in the engine's order.</summary>
    public static readonly (XnaKeys xna, Key key)[] Pairs = Build();

    /// <summary>
    /// InputTranslator queues keys that change in the same poll in this order.
    /// </summary>
    private static (XnaKeys, Key)[] Build()
    {
        var list = new List<(XnaKeys, Key)>
        {
            (XnaKeys.Escape, Key.Escape), (XnaKeys.Space, Key.Space), (XnaKeys.Enter, Key.Enter), (XnaKeys.Back, Key.Backspace),
            (XnaKeys.Tab, Key.Tab), (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down),
            (XnaKeys.LeftShift, Key.LeftShift), (XnaKeys.RightShift, Key.RightShift), (XnaKeys.LeftControl, Key.LeftControl),
            (XnaKeys.RightControl, Key.RightControl), (XnaKeys.LeftAlt, Key.LeftAlt), (XnaKeys.RightAlt, Key.RightAlt),
        };
        // Counting up needs both enums to number these keys without gaps: i = 11 gives F12 on both
        // sides.
        for (int i = 0; i < 12; i++) list.Add((XnaKeys.F1 + i, Key.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((XnaKeys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((XnaKeys.D0 + i, Key.Alpha0 + i));
        list.Add((XnaKeys.Delete, Key.Delete));
        return list.ToArray();
    }

    /// <summary>The engine key for a MonoGame key, or <see cref="Key.None"/>.</summary>
    public static Key ToEngine(XnaKeys k)
    {
        // The first match wins, so a MonoGame key listed twice would give its earlier partner.
        foreach (var (xna, key) in Pairs)
            if (xna == k) return key;
        return Key.None;
    }
}
