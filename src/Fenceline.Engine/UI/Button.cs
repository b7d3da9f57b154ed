using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Runs its click actions when pressed and released on the same element without a drag between.
/// While pressed its target graphic is tinted and its object scaled; a button that is not
/// interactable (itself or through a canvas group) takes the press but does nothing.
/// </summary>
public sealed class Button : Component, IPointerPressHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private Vector3 _restScale;

    /// <summary>The click actions, in order.</summary>
    public ActionList OnClick = new();
    /// <summary>Tinted while pressed or disabled; the object's first graphic when not set.</summary>
    public Graphic? TargetGraphic;
    public Color PressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>The object's scale factor while pressed.</summary>
    public float PressedScale = 0.95f;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) Release(); ApplyTint(); }
    }

    public bool IsPressed => _pressed;

    /// <summary>Interactable, enabled and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Runs the click actions as a tap would (when interactable).</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnEnable() => ApplyTint();
    protected internal override void OnDisable() => Release();

    void IPointerPressHandler.PointerPressed(PointerEvent e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * PressedScale;
        ApplyTint();
    }

    void IPointerPressHandler.PointerReleased(PointerEvent e) => Release();

    void IPointerClickHandler.PointerClicked(PointerEvent e) => Click();

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        // Leave the scale alone if something else (a tween) changed it during the press.
        if (Transform.LocalScale == _restScale * PressedScale) Transform.LocalScale = _restScale;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = Target();
        if (g == null) return;
        g.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : Color.White;
    }

    private Graphic? Target() => TargetGraphic != null ? TargetGraphic : SceneObject.GetComponent<Graphic>();
}
