/*
 * Sets up a UI world for tests and drives it frame by frame. The constructor sizes the screen
 * before creating the canvas, and the builders hang rects and buttons under that canvas unless
 * given another parent. The pointer helpers go through Move, which sets the pointer and then steps
 * the world once.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

/// <summary>A fresh world with a 720 × 1280 frame, a root canvas and helpers to press the pointer.</summary>
internal sealed class UiFixture
{
    public readonly World World = new(7);
    public readonly Canvas Canvas;

    public UiFixture(int width = 720, int height = 1280)
    {
        World.Screen.Width = width;
        World.Screen.Height = height;
        Canvas = Canvas.Create("Canvas");
    }

    public RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.Place(anchor, size, pos);
        return rt;
    }

    public Button ButtonAt(string name, Transform? parent, Vector2 center, Vector2 size, List<string> log)
    {
        // Placed at zero first; the pivot is then centred so that center names the button's
        // middle.
        var rt = Rect(name, parent, Vector2.Zero, size, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = center;
        rt.SceneObject.AddComponent<Image>();
        var b = rt.SceneObject.AddComponent<Button>();
        b.OnClick.Add(() => log.Add(name));
        return b;
    }

    public void Frame() => World.Step(1f / 60f);

    public void Move(Vector2 p, bool held) { World.Input.SetPointer(p, held); Frame(); }

    public void Tap(Vector2 p) { Move(p, true); Move(p, false); }

    /// <summary>
    /// Takes steps + 2 frames: with 4 steps, a press, held moves at 1/4, 1/2, 3/4 and the end, then
    /// a release.
    /// </summary>
    public void DragPath(Vector2 from, Vector2 to, int steps)
    {
        Move(from, true);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), true);
        Move(to, false);
    }
}
