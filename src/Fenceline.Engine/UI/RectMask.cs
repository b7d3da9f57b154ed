namespace Fenceline.Engine;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
    // The draw list records which graphics a mask clips.
    protected internal override void OnEnable() => World.Current.Ui.Registry.DrawListChanged();
    protected internal override void OnDisable() => World.Current.Ui.Registry.DrawListChanged();
}
