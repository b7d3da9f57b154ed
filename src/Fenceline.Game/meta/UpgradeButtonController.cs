using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The map screen's upgrade-price button for the displayed turret.</summary>
public sealed class UpgradeButtonController : Component
{
    public const string MaxText = "MAX LV.";

    // Designer fields
    public Label? buttonText;
    public Button? button;
    public Sprite? buttonBgCanBuy, buttonBgCantBuy, buttonBgMax;
    /// <summary>The button's background image (its look follows the state).</summary>
    public Image? background;

    /// <summary>Shows the price (or the maximum) and the background of the state, then moves the button to the end of its row.</summary>
    public void SetButton(InfoButtonType type, string price)
    {
        if (buttonText != null) buttonText.Text = price;
        switch (type)
        {
            case InfoButtonType.UpgradeCantBuyable: SetBackground(buttonBgCantBuy); break;
            case InfoButtonType.UpgradeBuyable: SetBackground(buttonBgCanBuy); break;
            case InfoButtonType.Max:
                SetBackground(buttonBgMax);
                if (buttonText != null) buttonText.Text = MaxText;
                break;
        }
        Transform.SetAsLastSibling();
    }

    private void SetBackground(Sprite? sprite)
    {
        var image = background != null ? background : SceneObject.GetComponent<Image>();
        if (image != null && sprite != null) image.Sprite = sprite;
    }
}
