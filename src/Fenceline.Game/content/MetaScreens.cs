using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The main menu and the templates of the deck and end screens in the main scene.</summary>
public static class MetaScreens
{
    public static void Build(MainScene.Parts p)
    {
        var card = ResourceLoader.LoadPrefab(TurretCardTemplate.Path);
        p.Gui.mainMenu = MainMenuBuilder.Build(p.SafeArea, card);
        p.Gui.deckSelectPrefab = ResourceLoader.LoadPrefab(DeckScreenTemplate.Path);
        p.Gui.endLevelUIPrefab = ResourceLoader.LoadPrefab(EndScreenTemplates.FailPath);
        p.Gui.levelCompletePrefab = ResourceLoader.LoadPrefab(EndScreenTemplates.CompletePath);
        p.Gui.loading = LoadingScreenBuilder.Build(p.Root.Transform);
        MapScreenBuilder.AssignDaySprites(p.Gui);
        ShopTemplates.Configure(p.Shop);
    }
}
