namespace Fenceline.Engine;

/// <summary>Keyboard keys the game listens to.</summary>
public enum Key
{
    Escape, P, Q, M, F11, F12, Space, Enter, Left, Right, Up, Down,
    F, Tab, W, A, S, D, U, One, Two, Three,
    Count,
}
