namespace Fenceline.Engine;

/// <summary>
/// The game frame's size in pixels and the device's safe area inside it, and what the game asks of
/// the window that shows it (full screen, frame-rate cap, multisampling, closing). The window
/// backend reads the requests every frame; headless they are only remembered.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>Pixel size of the portrait game frame (the letterboxed 9:16 area).</summary>
    public int Width { get; set; } = 720;
    public int Height { get; set; } = 1280;
    /// <summary>The safe area in frame pixels, origin bottom left; the whole frame on desktops.</summary>
    public Rect SafeArea { get; set; } = new(0, 0, 720, 1280);
    public float Dpi { get; set; } = 96f;

    /// <summary>Fill the monitor with a borderless window (the frame is letterboxed into it).</summary>
    public bool FullScreen { get; set; }
    /// <summary>Frames per second the window aims at; 0 draws as fast as it can.</summary>
    public int FrameRateCap { get; set; } = 60;
    /// <summary>Smooth edges by multisampling; read when the window opens.</summary>
    public bool Multisampling { get; set; } = true;
    /// <summary>Set by the game to close the program at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
