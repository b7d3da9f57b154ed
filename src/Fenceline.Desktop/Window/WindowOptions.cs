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
    /// <summary>Where F12 screenshots go.</summary>
    public string ScreenshotDir = ".";
}
