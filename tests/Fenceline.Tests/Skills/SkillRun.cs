using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Skills;

/// <summary>A started run on the game fixture, with helpers to open the skill screen and take a card.</summary>
public sealed class SkillRun : IDisposable
{
    public GameFixture G { get; }
    public GameplayManager Gameplay => G.Gameplay;
    public UpgradeUIController Ui => G.Gameplay.upgradeUi!;

    public SkillRun(bool firstRun = false, int seed = 1, int? level = null)
    {
        G = new GameFixture(seed, level);
        G.Levels.isFirstGame = firstRun;
        Gameplay.StartGame();
        G.Step();
    }

    /// <summary>Levels up through the experience counter and steps until the offer is on the screen.</summary>
    public void OpenByExperience()
    {
        Gameplay.GainExp(Gameplay.nextExp - Gameplay.curExp);
        StepUntilOffered();
    }

    public void StepUntilOffered()
    {
        for (int i = 0; i < 30 && Time.TimeScale != 0f; i++) G.Step();
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>The cards on the screen, in showing order (last sibling is the last shown).</summary>
    public List<SceneObject> ShownCards()
    {
        var list = new List<SceneObject>();
        foreach (var t in Ui.upgradeCarrier!.Children)
            if (t.SceneObject.ActiveSelf && !t.SceneObject.IsDestroying) list.Add(t.SceneObject);
        return list;
    }

    public static UpgradeType TypeOf(SceneObject card) => Enum.Parse<UpgradeType>(card.Name["Upgrade_".Length..]);

    /// <summary>Taps a card with the pointer, as a player would: press and release over its centre.</summary>
    public void Tap(SceneObject card)
    {
        var center = RectTransform.Of(card).ScreenRect.Center;
        G.World.Input.SetPointer(center, true);
        G.Step();
        G.World.Input.SetPointer(center, false);
        G.Step();
    }

    /// <summary>Waits out the tap guard, takes the first card and steps until the screen has closed.</summary>
    public UpgradeType PickFirst()
    {
        G.Run(UpgradeUIController.ClickGuard + 0.05f);
        var card = ShownCards()[0];
        Tap(card);
        for (int i = 0; i < 120 && Ui.isActive; i++) G.Step();
        Assert.False(Ui.isActive);
        return TypeOf(card);
    }

    /// <summary>A turret standing on the level's slot <paramref name="slot"/>, without its content.</summary>
    public Turret PlaceBareTurret(int slot, int level, bool controlled)
    {
        var spawner = Gameplay.turretSpawners[slot];
        var o = new SceneObject("BareTurret", spawner.Transform);
        var t = o.AddComponent<Turret>();
        t.turretLevel = level;
        t.spawner = spawner;
        t.isPlayerControlled = controlled;
        spawner.turret = t;
        Gameplay.turrets.Add(t);
        if (controlled) Gameplay.playerControlledTurret = t;
        return t;
    }

    public void Dispose()
    {
        G.Dispose();
    }
}
