using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// Feeds the window's keys into the game as events. Presses come from raylib's queue of keys
/// pressed since the last frame, so a tap shorter than a frame is not lost the way reading the
/// held state once a frame loses it; releases come from the held state.
/// </summary>
public sealed class KeyEventPump
{
    private static readonly (KeyboardKey raylib, Key key)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.P, Key.P), (KeyboardKey.Q, Key.Q), (KeyboardKey.M, Key.M),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F, Key.F), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D), (KeyboardKey.U, Key.U),
        (KeyboardKey.One, Key.One), (KeyboardKey.Two, Key.Two), (KeyboardKey.Three, Key.Three),
        (KeyboardKey.Kp1, Key.One), (KeyboardKey.Kp2, Key.Two), (KeyboardKey.Kp3, Key.Three),
    };

    private readonly Func<int> _nextPressed;
    private readonly Func<int, bool> _isDown;

    /// <param name="nextPressed">The next queued key code, 0 when the queue is empty.</param>
    /// <param name="isDown">Whether a key code is held now.</param>
    public KeyEventPump(Func<int> nextPressed, Func<int, bool> isDown)
    {
        _nextPressed = nextPressed;
        _isDown = isDown;
    }

    /// <summary>The pump of the real window.</summary>
    public static KeyEventPump ForWindow() => new(() => (int)Raylib.GetKeyPressed(), code => Raylib.IsKeyDown((KeyboardKey)code));

    /// <summary>Our key for a raylib key code, or <see cref="Key.Count"/> when the game does not listen to it.</summary>
    public static Key Map(int code)
    {
        for (int i = 0; i < Keys.Length; i++)
            if ((int)Keys[i].raylib == code) return Keys[i].key;
        return Key.Count;
    }

    /// <summary>Drains the queue of presses, then releases every key that is no longer held.</summary>
    public void Pump(InputState input)
    {
        // Bounded: a broken queue must not hang the frame.
        for (int n = 0; n < 64; n++)
        {
            int code = _nextPressed();
            if (code == 0) break;
            var key = Map(code);
            if (key != Key.Count) input.KeyDown(key);
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i].key;
            if (_isDown((int)Keys[i].raylib)) input.SetKey(key, true);
            else if (!AnyOtherDown(key, i)) input.KeyUp(key);
        }
    }

    // Two raylib keys share one of ours (Enter and keypad Enter): either one holds it.
    private bool AnyOtherDown(Key key, int except)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (i != except && Keys[i].key == key && _isDown((int)Keys[i].raylib)) return true;
        return false;
    }
}
