namespace Fenceline.Engine;

/// <summary>
/// Sizes a layout group uses for this element; a negative value leaves the element's own (text,
/// nested group) size in place. <see cref="IgnoreLayout"/> takes the element out of its group.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}
