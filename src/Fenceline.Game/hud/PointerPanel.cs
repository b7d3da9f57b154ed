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
    public bool isShown = true;
    private CanvasGroup? group;

    protected override void OnCreate()
    {
        control = this;
        group = GetComponent<CanvasGroup>();
    }

    protected override void OnDestroy()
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

    /// <summary>Shows or hides the arrows on screen; they keep tracking their enemies either way.</summary>
    public void SetShown(bool shown)
    {
        isShown = shown;
        // Fading the group rather than deactivating the object keeps every arrow updating, so an arrow
        // is already at the right edge and scale the moment the player takes a turret.
        if (group == null) group = SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
    }

    /// <summary>Removes every registered arrow.</summary>
    public void ResetPointerArrows()
    {
        for (int i = 0; i < pointerArrows.Count; i++)
            if (pointerArrows[i] != null) Destroy(pointerArrows[i].SceneObject);
        pointerArrows.Clear();
    }
}
