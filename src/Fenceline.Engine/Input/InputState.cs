using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The pointer (the mouse stands for the finger) and keys, in game-frame pixels with the origin at
/// the bottom left and y up. The backend (or a test script) feeds what happened since the last
/// frame; the frame's pressed and released edges are derived from it. Keys arrive as events, so a
/// key pressed and released between two frames still counts as one press in the next frame.
/// </summary>
public sealed class InputState
{
    private bool _rawHeld;
    private Vector2 _rawPosition;
    private float _rawWheel;
    private readonly bool[] _keysRaw = new bool[(int)Key.Count];
    private readonly bool[] _keysPressedLatch = new bool[(int)Key.Count];
    private readonly bool[] _keysPressedThisFrame = new bool[(int)Key.Count];
    private readonly bool[] _keysHeldThisFrame = new bool[(int)Key.Count];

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

    /// <summary>A key went down (an event from the backend's queue).</summary>
    public void KeyDown(Key key)
    {
        _keysPressedLatch[(int)key] = true;
        _keysRaw[(int)key] = true;
    }

    /// <summary>A key went up. A press already queued for the next frame still counts.</summary>
    public void KeyUp(Key key) => _keysRaw[(int)key] = false;

    /// <summary>Sets a key's held state; going down counts as a press.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down && !_keysRaw[(int)key]) _keysPressedLatch[(int)key] = true;
        _keysRaw[(int)key] = down;
    }

    /// <summary>Presses and releases a key within the next frame.</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Pressed since the last frame (once per press, however short).</summary>
    public bool KeyPressed(Key key) => _keysPressedThisFrame[(int)key];
    /// <summary>Down during this frame.</summary>
    public bool KeyHeld(Key key) => _keysHeldThisFrame[(int)key];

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
            _keysHeldThisFrame[i] = _keysRaw[i];
            _keysPressedLatch[i] = false;
        }
    }
}
