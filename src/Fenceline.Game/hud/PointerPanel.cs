using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The screen-edge panel of red arrows that point at enemies outside the first-person view.</summary>
public class PointerPanel : Component
{
    /// <summary>The one pointer panel of the interface.</summary>
    public static PointerPanel? control;

    // Designer fields
    public SceneObject? pointerArrowPrefab;

    // State
    public List<PointerArrow> pointerArrows = new();

    protected internal override void OnCreate() => control = this;

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(control, this)) control = null;
    }

    /// <summary>Adds an arrow for <paramref name="ownerChar"/>.</summary>
    public void RegisterArrowFor(Enemy ownerChar)
    {
        if (pointerArrowPrefab == null) return;
        var arrow = Instantiate(pointerArrowPrefab, Transform).GetComponent<PointerArrow>();
        if (arrow == null) return;
        arrow.SetOwner(ownerChar);
        pointerArrows.Add(arrow);
    }

    /// <summary>Removes every registered arrow.</summary>
    public void ResetPointerArrows()
    {
        for (int i = 0; i < pointerArrows.Count; i++)
            if (pointerArrows[i] != null) Destroy(pointerArrows[i].SceneObject);
        pointerArrows.Clear();
    }
}
