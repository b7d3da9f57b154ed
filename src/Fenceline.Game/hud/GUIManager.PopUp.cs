using Fenceline.Engine;

namespace Fenceline.Game;

public sealed partial class GUIManager
{
    public const string PopUpModule = "UIPopUp";

    /// <summary>The pop-up on screen, if any (it may have closed itself since: test it before use).</summary>
    public PopUpController? activePopUp;

    /// <summary>
    /// Shows the modal pop-up with these texts and actions, reusing the open one if it is still there.
    /// The positive action is expected to close the pop-up (<see cref="PopUpClose"/>); the negative
    /// button runs its action, if any, and closes it. A price of 0 or less shows no price.
    /// </summary>
    public PopUpController? PopUp(string setUpperTitle, string setHeader, string setInfoText, int setPriceText, Action setPositiveButton, Action? setNegativeButton,
        string setPositiveButtonText = "OK", string setNegativeButtonText = "CANCEL", string desiredPositiveButtonSound = "Button")
    {
        if (activePopUp == null || activePopUp.IsClosed)
        {
            var template = LoadPopUpModule();
            if (template == null) return null;
            activePopUp = Instantiate(template, OverlayContent()).GetComponentInChildren<PopUpController>(true);
            if (activePopUp == null) return null;
        }
        activePopUp.UpdatePopUp(setUpperTitle, setHeader, setInfoText, setPriceText, setPositiveButton, setNegativeButton,
            setPositiveButtonText, setNegativeButtonText, desiredPositiveButtonSound);
        return activePopUp;
    }

    /// <summary>Presses the open pop-up's negative button (its action runs and the states come back) and forgets it.</summary>
    public void PopUpClose()
    {
        var popUp = activePopUp;
        activePopUp = null;
        if (popUp == null) return;
        if (popUp.negativeButton != null) popUp.negativeButton.OnClick.Invoke();
        else popUp.ClosePopUp();
    }

    // The module is registered on first use: most sessions never open a pop-up.
    private SceneObject? LoadPopUpModule()
    {
        if (UIModules.TryGetValue(PopUpModule, out var template) && template != null) return template;
        template = ResourceLoader.LoadPrefab(PopUpTemplate.Path);
        UIModules[PopUpModule] = template;
        return template;
    }
}
