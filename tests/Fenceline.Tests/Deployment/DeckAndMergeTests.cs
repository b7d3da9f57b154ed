/*
 * Tests which turret a purchase places and how two turrets merge into one. AddTurret deals from
 * the saved four-slot deck onto the first suitable spawner, and the tests check the gameplay's
 * turrets list against what each spawner holds. TryMergeTurret takes the pair that
 * GetSuitableMergeCouple picks, marks both slots busy at once and finishes a little later, so
 * merge tests run the game for 0.2 s before they look at the result.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Deployment;

public class DeckAndMergeTests
{
    [Fact]
    public void TheDeckIsDealtInTurnWithEmptySlotsGivingBulletTurretsAndTheLastSlotCopiesTheWeakest()
    {
        // An entry of -1 is an empty deck slot. Five deals read entries 0, 1, 2, 3 and then 0
        // again, which puts the frost turret of entry 2 third.
        using var d = new DeployFixture(new[] { 100, -1, 104, -1 });
        d.StartRun();
        Assert.Equal(6, d.Gameplay.turretSpawners.Count);
        // Five of the six slots are filled here, since the last one follows a rule of its own.
        for (int i = 0; i < 5; i++) Assert.True(d.Gameplay.AddTurret() != null);

        var types = d.Gameplay.turrets.ConvertAll(t => t.turretType);
        Assert.Equal(new[] { TurretType.Bullet, TurretType.Bullet, TurretType.Frost, TurretType.Bullet, TurretType.Bullet }, types);
        for (int i = 0; i < 5; i++) Assert.Same(d.Gameplay.turrets[i], d.Gameplay.turretSpawners[i].turret);

        // Only the frost turret stays at level 1, so whichever turret is drawn first, the copy is of it.
        foreach (var t in d.Gameplay.turrets) if (t.turretType != TurretType.Frost) t.SetLevel(3);
        var copy = d.Gameplay.AddTurret()!;
        Assert.Equal(TurretType.Frost, copy.turretType);
        Assert.Equal(1, copy.turretLevel);
        Assert.Same(copy, d.Gameplay.turretSpawners[5].turret);
        Assert.Same(d.Gameplay.turretSpawners[5], copy.spawner);

        // Full: nothing more is placed.
        Assert.True(d.Gameplay.AddTurret() == null);
        Assert.Equal(6, d.Gameplay.turrets.Count);
        Assert.Empty(d.Game.Errors());
    }

    [Fact]
    public void OnAMissionTheLastSlotIsDealtFromTheDeckToo()
    {
        using var d = new DeployFixture(new[] { 104, 104, 104, 104 });
        d.StartRun();
        d.Gameplay.levelSettings!.levelType = LevelType.VehicleGround;
        for (int i = 0; i < 6; i++) d.Gameplay.AddTurret();
        Assert.All(d.Gameplay.turrets, t => Assert.Equal(TurretType.Frost, t.turretType));
        Assert.Equal(6, d.Gameplay.turrets.Count);
    }

    [Fact]
    public void APlacedTurretCarriesItsCatalogueRecordAndArsenalLevel()
    {
        using var d = new DeployFixture(new[] { 104, -1, -1, -1 });
        // The arsenal level is set on the catalogue record before the turret is made. It arrives
        // as damageLevel, which is separate from the turretLevel that merging raises.
        d.Game.Gui.GetGameTurretFrom(TurretType.Frost)!.level = 7;
        d.StartRun();
        var t = d.Gameplay.AddTurret()!;
        Assert.Equal(104, t.turretModel!.uid);
        Assert.Equal(7, t.damageLevel);
        Assert.True(t.Transform.Parent == d.Gameplay.turretSpawners[0].Transform);
    }

    [Fact]
    public void TheMergeTakesTheHighestLevelPairOntoTheLowerSlotAndFreesTheHigher()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var laser0 = d.Put(0, TurretType.Laser, 1);
        var bullet1 = d.Put(1, TurretType.Bullet, 2);
        var laser2 = d.Put(2, TurretType.Laser, 1);
        var bullet3 = d.Put(3, TurretType.Bullet, 2);

        // Two pairs are possible: lasers of level 1 on slots 0 and 2, and bullets of level 2 on
        // slots 1 and 3. The level decides, although the lasers stand on the lowest slot.
        var (from, to) = d.Gameplay.GetSuitableMergeCouple();
        Assert.Same(bullet3, from);
        Assert.Same(bullet1, to);

        d.Gameplay.TryMergeTurret();
        var slots = d.Gameplay.turretSpawners;
        // Both slots are emptied and marked busy before a single frame has run. The busy mark is
        // needed because an empty slot would otherwise look free to the next purchase.
        Assert.True(slots[1].isBusy && slots[3].isBusy);
        Assert.True(slots[1].turret == null && slots[3].turret == null);
        Assert.False(bullet1.turretController!.isActive);
        // While the merge runs, its slots are neither placed on nor merged again.
        Assert.Same(slots[4], d.Gameplay.GetSuitableTurretSpawner());
        var during = d.Gameplay.GetSuitableMergeCouple();
        // With the bullets out of their slots the laser pair is next, and again the turret on the
        // higher slot is the one that moves.
        Assert.Same(laser2, during.from);

        d.Game.Run(0.2f);
        var merged = slots[1].turret!;
        Assert.Equal(TurretType.Bullet, merged.turretType);
        Assert.Equal(3, merged.turretLevel);
        Assert.True(slots[3].turret == null);
        Assert.False(slots[1].isBusy || slots[3].isBusy);
        Assert.True(bullet1 == null && bullet3 == null);
        // Both old turrets leave the list and the new one is appended, so list order no longer
        // follows slot order.
        Assert.Equal(new[] { laser0, laser2, merged }, d.Gameplay.turrets);
        Assert.Same(slots[3], d.Gameplay.GetSuitableTurretSpawner());
        Assert.Empty(d.Game.Errors());
    }

    /// <summary>
    /// Level 5 is the top, so a pair of fives stays as it is. Two fours make one five, and a three
    /// and a two do not match.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(4, 4, true)]
    [InlineData(3, 2, false)]
    public void OnlyEqualTurretsBelowTheTopLevelMerge(int levelA, int levelB, bool merges)
    {
        using var d = new DeployFixture();
        d.StartRun();
        d.Put(0, TurretType.Sniper, levelA);
        d.Put(1, TurretType.Sniper, levelB);
        // The frost turret can pair with neither sniper. It shows that a merge takes only its own
        // two turrets: 3 become 2.
        d.Put(2, TurretType.Frost, 1);
        d.Gameplay.TryMergeTurret();
        d.Game.Run(0.2f);
        Assert.Equal(merges ? 2 : 3, d.Gameplay.turrets.Count);
        if (merges) Assert.Equal(5, d.Gameplay.turretSpawners[0].turret!.turretLevel);
    }

    [Fact]
    public void MergingTheControlledTurretHandsTheCameraBackBeforeTheTurretGoes()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var a = d.Put(0, TurretType.Bullet, 1);
        d.Put(1, TurretType.Bullet, 1);
        d.Gameplay.SwitchToFPSCamera(a);
        // The camera is now a child of the turret. It must be detached before the merge destroys
        // the turret, or it would be destroyed along with it.
        Assert.True(d.Gameplay.mainVCAM.Transform.Parent == a.turretController!.lookAtAxisY);

        d.Gameplay.TryMergeTurret();
        d.Game.Run(0.2f);
        Assert.True(d.Gameplay.mainVCAM != null);
        Assert.True(d.Gameplay.mainVCAM.Transform.Parent == null);
        Assert.True(d.Gameplay.playerControlledTurret == null);
        Assert.True(d.Gameplay.crosshair == null);
        Assert.Equal(CameraState.Tps, d.Gameplay.cameraState);
    }
}
