/*
 * Drives the card's weapons-screen look from a single CardType value. SetCardType clears the lock,
 * restarts the scale tween on Transform, then picks outline and badge through SetOutline, in the
 * other half of the class, and ShowBadge. Scale and outline share CardStateDuration, so both
 * changes finish together.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// The card as the weapons screen shows it: its click, its price colour and its state.
public sealed partial class TurretItemController
{
    public const string OwnedText = "Owned";
    public const string EquippedText = "Equipped";
    private const float CardStateDuration = 0.25f;
    private static readonly Color SelectedOutline = new(0f, 0.75f, 0.2f, 1f);

    /// <summary>Adds <paramref name="callback"/> to the card button's click.</summary>
    public void SetButtonAction(Action callback)
    {
        // Callbacks add up, so two calls make one click run both. Once RemoveButton has cleared
        // the field, nothing is added.
        if (button != null) button.OnClick.Add(callback);
    }

    public void SetPriceColor(Color c)
    {
        if (priceText != null) priceText.Color = c;
    }

    /// <summary>Scales, outlines and badges the card for its state (a locked card shows its lock).</summary>
    public void SetCardType(CardType type)
    {
        if (statusTransform != null) statusTransform.SceneObject.SetActive(true);
        // The lock is off by default and only the UnSelected case turns it on again, so a card
        // leaving that state loses it.
        if (lockedOverlay != null) lockedOverlay.SetActive(false);
        // Without this, a quick second change of state would leave two scale tweens pulling at the
        // same Transform.
        Tweener.Kill(Transform);
        float scale = type == CardType.Selected ? 1f : 0.9f;
        Transform.TweenScale(new Vector3(scale, scale, 1f), CardStateDuration).SetTarget(Transform);
        switch (type)
        {
            case CardType.UnSelected:
                SetOutline(Color.Black, 2f, false, CardStateDuration);
                ShowBadge(null);
                if (lockedOverlay != null) lockedOverlay.SetActive(true);
                break;
            case CardType.Selected:
                SetOutline(SelectedOutline, 3f, false, CardStateDuration);
                ShowBadge(null);
                break;
            case CardType.Owned:
                SetOutline(Color.White, 2f, false, CardStateDuration);
                ShowBadge(OwnedText);
                break;
            case CardType.Equipped:
                SetOutline(Color.Black, 2f, false, CardStateDuration);
                ShowBadge(EquippedText);
                break;
        }
    }

    private void ShowBadge(string? text)
    {
        if (statusTransform == null) return;
        // Null hides the badge and leaves its old text in place.
        statusTransform.SceneObject.SetActive(text != null);
        if (text != null && statusText != null) statusText.Text = text;
    }
}
