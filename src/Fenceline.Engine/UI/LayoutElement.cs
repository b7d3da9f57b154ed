namespace Fenceline.Engine;

/// <summary>
/// Sizes a layout group uses for this element; a negative value leaves the element's own (text,
/// nested group) size in place. <see cref="IgnoreLayout"/> takes the element out of its group.
/// </summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private float _minWidth = -1f, _minHeight = -1f;
    private float _preferredWidth = -1f, _preferredHeight = -1f;
    private float _flexibleWidth = -1f, _flexibleHeight = -1f;

    public bool IgnoreLayout { get => _ignoreLayout; set { if (_ignoreLayout != value) { _ignoreLayout = value; SettingChanged(); } } }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    // The group above reads these sizes (and this element's own fitter, if it has one).
    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        SettingChanged();
    }

    private void SettingChanged() => RectTransform.MarkLayoutDirty(SceneObject);

    protected internal override void OnEnable() => SettingChanged();
    protected internal override void OnDisable() => SettingChanged();
}
