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
    // Arrows whose enemy died, oldest first, with the time each has shrunk away by. The next enemy
    // takes one that has, so the arrow stays where it is in the interface: a new arrow joining the
    // panel, and an old one leaving it, each made the interface walk all its elements again for its
    // draw list, at every spawn and every kill.
    [NotCopied] private readonly List<PointerArrow> _parked = new();
    [NotCopied] private readonly List<float> _parkedUntil = new();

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
        var parked = TakeParked();
        if (parked != null)
        {
            parked.TakeOver(ownerChar);
            pointerArrows.Add(parked);
            return;
        }
        if (pointerArrowPrefab == null) return;
        var arrow = Instantiate(pointerArrowPrefab, Transform).GetComponent<PointerArrow>();
        if (arrow == null) return;
        arrow.SetOwner(ownerChar);
        pointerArrows.Add(arrow);
    }

    /// <summary>Takes <paramref name="arrow"/> off the list; it waits, shrinking away, for the next enemy.</summary>
    public void Park(PointerArrow arrow)
    {
        pointerArrows.RemoveSame(arrow);
        _parked.Add(arrow);
        _parkedUntil.Add(Time.Now + PointerArrow.HideDuration);
    }

    /// <summary>Room for <paramref name="arrows"/> parked arrows, so that parking makes nothing in a battle.</summary>
    public void ReserveParked(int arrows)
    {
        _parked.EnsureCapacity(arrows);
        _parkedUntil.EnsureCapacity(arrows);
    }

    // The oldest parked arrow once it has shrunk away (or was destroyed meanwhile: then it is dropped).
    private PointerArrow? TakeParked()
    {
        while (_parked.Count > 0)
        {
            var arrow = _parked[0];
            if (arrow != null && _parkedUntil[0] > Time.Now) return null;
            _parked.RemoveAt(0);
            _parkedUntil.RemoveAt(0);
            if (arrow != null) return arrow;
        }
        return null;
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

    /// <summary>Removes every registered arrow and every parked one.</summary>
    public void ResetPointerArrows()
    {
        for (int i = 0; i < pointerArrows.Count; i++)
            if (pointerArrows[i] != null) Destroy(pointerArrows[i].SceneObject);
        pointerArrows.Clear();
        for (int i = 0; i < _parked.Count; i++)
            if (_parked[i] != null) Destroy(_parked[i].SceneObject);
        _parked.Clear();
        _parkedUntil.Clear();
    }
}
