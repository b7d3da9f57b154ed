/*
 * Creates the run's overlay widgets under the safe area and stores each in a field of the GUI
 * manager, which must already be set in the parts. They start out of sight in three ways: the
 * low-health frame and the tap label are inactive, the edge pulses have zero alpha, and the banner
 * has zero height. Code that shows a widget has to undo the same state. The frame and the pulses
 * share EdgeStrip for their geometry.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

public static partial class MainScene
{
    private static readonly Color PulseRed = Color.FromHex("#FF2E2E");
    /// <summary>
    /// The last two digits are the alpha: 59 is 89 of 255, about 0.35, so the frame only tints the
    /// edges.
    /// </summary>
    private static readonly Color WarningRed = Color.FromHex("#E0161659");

    // The run's heads-up widgets: the banner under the level progress, the three edge flashes, the
    // low hit-point frame and the tap-to-speed-up label above the footer.
    static partial void BuildHud(Parts p)
    {
        var gui = p.Gui;
        var safe = p.SafeArea;

        // The four strips share this parent, so switching one object shows or hides the whole
        // frame.
        var warning = UiKit.Fill(safe, "LowHealthWarning");
        EdgeStrip(warning.Transform, "Left", UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(0f, 1f), 22f, WarningRed);
        EdgeStrip(warning.Transform, "Right", UiKit.BottomRight, new Vector2(1f, 0f), new Vector2(1f, 1f), 22f, WarningRed);
        EdgeStrip(warning.Transform, "Top", UiKit.TopLeft, new Vector2(0f, 1f), new Vector2(1f, 1f), 22f, WarningRed);
        EdgeStrip(warning.Transform, "Bottom", UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(1f, 0f), 22f, WarningRed);
        warning.SceneObject.SetActive(false);
        gui.lowHealthWarning = warning.SceneObject;

        gui.pulseLeft = EdgeStrip(safe, "PulseLeft", UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(0f, 1f), 40f, PulseRed);
        gui.pulseRight = EdgeStrip(safe, "PulseRight", UiKit.BottomRight, new Vector2(1f, 0f), new Vector2(1f, 1f), 40f, PulseRed);
        gui.pulseTop = EdgeStrip(safe, "PulseTop", UiKit.TopLeft, new Vector2(0f, 1f), new Vector2(1f, 1f), 40f, PulseRed);
        gui.pulseLeft.Alpha = 0f;
        gui.pulseRight.Alpha = 0f;
        gui.pulseTop.Alpha = 0f;

        var banner = UiKit.Panel(safe, "Notification", UiKit.Top, new Vector2(620f, 96f), new Vector2(0f, -330f), Palette.Panel, 30f);
        banner.RaycastTarget = false;
        UiKit.Panel(banner.Transform, "Stripe", UiKit.Bottom, new Vector2(560f, 6f), new Vector2(0f, 10f), Palette.Accent, 3f).RaycastTarget = false;
        gui.notificationText = UiKit.Text(banner.Transform, "Text", "", 44f, UiKit.Center, new Vector2(600f, 90f), new Vector2(0f, 4f), Palette.Accent);
        gui.notificationText.RichText = true;
        gui.notification = banner.Transform;
        // Flattened to zero in y, the banner stays active but invisible until its y scale is
        // raised.
        banner.Transform.LocalScale = new Vector3(1f, 0f, 1f);

        var tap = UiKit.Text(safe, "TapTapToSpeedUp", "TAP TAP TO SPEED UP!", 40f, UiKit.Bottom, new Vector2(640f, 70f), new Vector2(0f, 330f));
        tap.SceneObject.SetActive(false);
        gui.tapTapToSpeedUp = tap;
    }

    // A strip along one screen edge, stretched between two anchors.
    private static Image EdgeStrip(Transform parent, string name, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax, float thickness, Color color)
    {
        var rt = UiKit.Rect(parent, name, pivot, new Vector2(thickness, thickness), Vector2.Zero);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        // Equal x anchors mean an upright strip. The left edge runs from (0, 0) to (0, 1), so its
        // size becomes (thickness, 0): the width is fixed and the anchors supply the height. The
        // top edge has differing x anchors and gets (0, thickness).
        bool vertical = anchorMin.X == anchorMax.X;
        rt.SizeDelta = vertical ? new Vector2(thickness, 0f) : new Vector2(0f, thickness);
        rt.AnchoredPosition = Vector2.Zero;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        // Strips lie over the play area's edges, so they must let the pointer through.
        image.RaycastTarget = false;
        return image;
    }
}
