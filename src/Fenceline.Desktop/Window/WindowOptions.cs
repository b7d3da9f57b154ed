namespace Fenceline.Desktop;

/// <summary>How the window opens and when it takes a screenshot.</summary>
public sealed class WindowOptions
{
    public string Title = "Fenceline";
    public int Width = 540;
    public int Height = 960;
    /// <summary>Save a PNG here after <see cref="ScreenshotAt"/> seconds and close (smoke tests, docs).</summary>
    public string? ScreenshotPath;
    public float ScreenshotAt = 5f;
    /// <summary>False when something else drives the pointer (the built-in player): the mouse is not read.</summary>
    public bool PointerFromMouse = true;
    /// <summary>The safe area in pixels of the 720 × 1280 frame (origin bottom left); null for the whole frame.</summary>
    public Fenceline.Engine.Rect? SafeArea;
    /// <summary>Where F12 screenshots go.</summary>
    public string ScreenshotDir = ".";
    /// <summary>Draw only the mesh instances, the cheapest way (the renderer's floor for the bench).</summary>
    public bool RenderFloor;
    /// <summary>Ask for multisampled edges (a hint: a GL without them gives a plain window).</summary>
    public bool Multisampling = true;
}
