using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>Draws the interface canvases of a world into the game frame of the window.</summary>
public sealed class UiPainter
{
    /// <summary>Loads the font and rasterises procedural sprites; call once after the window opens.</summary>
    public void Load(World world) { }

    /// <summary>Draws every canvas; the frame is the letterboxed game area in window pixels (origin top left).</summary>
    public void Draw(World world, float frameX, float frameY, float frameWidth, float frameHeight) { }

    public void Unload() { }
}
