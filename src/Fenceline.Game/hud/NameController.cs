using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A character's name tag; gives it a random flag when asked to.</summary>
public class NameController : DuoBehaviour
{
    // Designer fields
    public SpriteRenderer? flagIcon;
    public Label? textName;
    public bool randomizeFlag = true;
    public string charName = "";

    // ---- engine moments ----

    protected override void OnStart()
    {
        LoadManagers();
        if (!randomizeFlag || flagIcon == null || gameplayManager == null) return;
        var flags = gameplayManager.flagIcons;
        if (flags.Count == 0) return;
        // Each flag entry is an object carrying the flag's sprite.
        var pick = flags[World.Current.Random.Range(0, flags.Count)];
        var source = pick != null ? pick.GetComponent<SpriteRenderer>() : null;
        if (source != null) flagIcon.SpriteName = source.SpriteName;
    }
}
