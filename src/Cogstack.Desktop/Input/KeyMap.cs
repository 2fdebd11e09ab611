/*
 * Ties physical keys to engine keys through one table, built once and only read afterwards.
 * LiveInput uses it twice: ToEngine translates each queued press, and a walk over All finds which
 * engine keys are still held. Several Raylib keys may share an engine key, but no Raylib key
 * appears twice, so pair order does not affect a lookup.
 */
using Cogstack.Platform;
using Raylib_cs;

namespace Cogstack.Desktop;

/// <summary>Raylib's keys for each engine <see cref="Key"/> (keypad digits and keypad enter count as the plain ones).</summary>
public static class KeyMap
{
    static readonly (KeyboardKey Raylib, Key Engine)[] Pairs = Build();

    public static ReadOnlySpan<(KeyboardKey Raylib, Key Engine)> All => Pairs;

    /// <summary>The engine key for a Raylib key, or <see cref="Key.None"/>.</summary>
    public static Key ToEngine(KeyboardKey key)
    {
        for (var i = 0; i < Pairs.Length; i++)
        {
            if (Pairs[i].Raylib == key)
            {
                return Pairs[i].Engine;
            }
        }

        return Key.None;
    }

    static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            // Relies on the letters being consecutive in both enums: i = 3 pairs Raylib's D with
            // Key.A + 3.
            list.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            // F11 is among these, so it reaches the game as well as requesting full screen.
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        // With both shifts down, letting go of one leaves Key.Shift held, since LiveInput.Apply
        // needs only one mapped key down.
        list.Add((KeyboardKey.LeftShift, Key.Shift));
        list.Add((KeyboardKey.RightShift, Key.Shift));
        return list.ToArray();
    }
}
