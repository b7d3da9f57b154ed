using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Keyboard keys the game listens to.</summary>
public enum Key { Escape, P, Q, M, F11, F12, Space, Enter, Left, Right, Up, Down, Count }

/// <summary>
/// The pointer (the mouse stands for the finger) and keys, in game-frame pixels with the origin at
/// the bottom left and y up. The backend (or a test script) sets the raw state before a frame; the
/// frame's pressed and released edges are derived from it.
/// </summary>
public sealed class InputState
{
    private bool _rawHeld;
    private Vector2 _rawPosition;
    private float _rawWheel;
    private readonly bool[] _keysRaw = new bool[(int)Key.Count];
    private readonly bool[] _keysPressedLatch = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>Pressed during this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>Released during this frame.</summary>
    public bool PointerUp { get; private set; }
    public float Wheel { get; private set; }
    /// <summary>False when the pointer is outside the game frame (no hover, no touches).</summary>
    public bool PointerPresent { get; set; } = true;

    // Presses and releases within one frame (a fast click) must not be lost.
    private bool _pressLatch, _releaseLatch;

    /// <summary>Sets where the pointer is and whether its button is down.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _rawPosition = position;
        if (held && !_rawHeld) _pressLatch = true;
        if (!held && _rawHeld) _releaseLatch = true;
        _rawHeld = held;
    }

    public void AddWheel(float delta) => _rawWheel += delta;

    public void SetKey(Key key, bool down)
    {
        if (down && !_keysRaw[(int)key]) _keysPressedLatch[(int)key] = true;
        _keysRaw[(int)key] = down;
    }

    /// <summary>Presses and releases a key within the next frame.</summary>
    public void TapKey(Key key) { _keysPressedLatch[(int)key] = true; }

    public bool KeyPressed(Key key) => _keysPressedThisFrame[(int)key];
    public bool KeyHeld(Key key) => _keysRaw[(int)key];

    private readonly bool[] _keysPressedThisFrame = new bool[(int)Key.Count];

    internal void BeginFrame()
    {
        PointerDelta = _rawPosition - PointerPosition;
        PointerPosition = _rawPosition;
        PointerDown = _pressLatch;
        PointerUp = _releaseLatch;
        PointerHeld = _rawHeld || (_pressLatch && _releaseLatch);
        _pressLatch = _releaseLatch = false;
        Wheel = _rawWheel;
        _rawWheel = 0f;
        for (int i = 0; i < _keysRaw.Length; i++)
        {
            _keysPressedThisFrame[i] = _keysPressedLatch[i];
            _keysPressedLatch[i] = false;
        }
    }
}

/// <summary>The game frame's size in pixels and the device's safe area inside it.</summary>
public sealed class ScreenInfo
{
    /// <summary>Pixel size of the portrait game frame (the letterboxed 9:16 area).</summary>
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    /// <summary>The safe area in frame pixels, origin bottom left; the whole frame on desktops.</summary>
    public Rect SafeArea { get; set; } = new(0, 0, 720, 1280);
    public float Dpi { get; set; } = 96f;
}
