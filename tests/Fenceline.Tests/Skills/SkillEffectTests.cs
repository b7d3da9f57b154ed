/*
 * Tests what a skill does to the running level once it is taken: shield, turret level-up, orbiting
 * blades, spikes and fence. Most tests call UpgradeLevelUp, which raises the skill and applies its
 * effect without the skill screen, and then read the objects that the gameplay manager holds. Some
 * call GainShield directly. Results that take time, or that destroy an object, are read after the
 * fixture has run on.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Skills;

public class SkillEffectTests
{
    [Fact]
    public void AShieldTakenTwiceIsOneShieldThatGoesEightSecondsAfterTheSecond()
    {
        using var run = new SkillRun();
        run.Ui.UpgradeLevelUp(UpgradeType.Shield);
        var shield = run.Gameplay.shield;
        Assert.True(shield != null);
        run.G.Run(5f);
        // Taken at 5 s, this restarts the 8 s, so the shield should go at 13 s. It is checked at
        // 12.9 s and again at 13.1 s; without the restart it would have gone at 8 s.
        run.Ui.UpgradeLevelUp(UpgradeType.Shield);
        Assert.Same(shield, run.Gameplay.shield);
        Assert.Single(SceneObjectsNamed(run, "Shield"));

        run.G.Run(7.9f);
        Assert.True(shield != null);
        run.G.Run(0.2f);
        Assert.True(shield == null);
        Assert.True(run.Gameplay.shield == null);
    }

    [Fact]
    public void TheShieldStandsBeforeTheFenceOnNormalLevels()
    {
        using var run = new SkillRun();
        run.Gameplay.GainShield();
        var p = run.Gameplay.shield!.Transform.Position;
        Assert.Equal(new Vector3(0f, 0.6f, 4.5f), p);
        Assert.True(run.Gameplay.shield.Transform.Parent == run.Gameplay.world!.Transform);
    }

    [Fact]
    public void OnAGroundMissionTheBladesRideBehindTheVehicleAndTheShieldRidesTheCamera()
    {
        using var run = new SkillRun();
        var g = run.Gameplay;
        var vehicle = new SceneObject("Truck", g.world!.Transform);
        vehicle.Transform.Position = new Vector3(10f, 0.5f, 20f);
        vehicle.Transform.Rotation = Rotation3.Euler(0f, 90f, 0f);
        // The vehicle and the level type are set before the skills are taken, because they decide
        // where the ring and the shield are attached.
        g.levelSettings!.vehicle = vehicle;
        g.levelSettings.levelType = LevelType.VehicleGround;

        run.Ui.UpgradeLevelUp(UpgradeType.Orbit);
        var ring = g.orbitalController!;
        Assert.True(ring.Transform.Parent == vehicle.Transform);
        // Turned by 90 degrees, the vehicle faces +x, so 5 units behind it is x = 10 - 5 = 5, and
        // the ring rides 0.75 above its 0.5 height.
        var p = ring.Transform.Position;
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(1.25f, p.Y, 3);
        Assert.Equal(20f, p.Z, 3);

        g.GainShield();
        Assert.Equal("ShieldSphere", g.shield!.Name);
        Assert.True(g.shield.Transform.Parent == g.mainVCAM.Transform);
        Assert.Equal(new Vector3(0f, -1.05f, 0.235f), g.shield.Transform.LocalPosition);
    }

    [Fact]
    public void LevelUpTurretLeavesAnAimedTurretAboveLevelOneAlone()
    {
        using var run = new SkillRun();
        var aimed = run.PlaceBareTurret(0, 3, controlled: true);
        // The aimed turret is the only one and stands at level 3, so the skill finds nothing it
        // may take, and the turret must survive unchanged.
        run.Ui.UpgradeLevelUp(UpgradeType.LevelUpTurret);
        run.G.Step();
        Assert.Single(run.Gameplay.turrets);
        Assert.Same(aimed, run.Gameplay.turrets[0]);
        Assert.True(aimed != null);
        Assert.Equal(3, aimed.turretLevel);
        Assert.Same(aimed, run.Gameplay.playerControlledTurret);
    }

    [Fact]
    public void LevelUpTurretTakesTheTurretThatIsNotAimed()
    {
        using var run = new SkillRun();
        var aimed = run.PlaceBareTurret(0, 3, controlled: true);
        var other = run.PlaceBareTurret(1, 2, controlled: false);
        run.Ui.UpgradeLevelUp(UpgradeType.LevelUpTurret);
        run.G.Step();
        Assert.True(aimed != null);
        Assert.Contains(aimed, run.Gameplay.turrets);
        // The turret taken is destroyed and leaves the list, so a reference to a turret may go
        // dead when this skill is applied.
        Assert.True(other == null);
        Assert.DoesNotContain(other, run.Gameplay.turrets);
    }

    [Fact]
    public void ThreeOrbitLevelsGiveSixBladesSixtyDegreesApart()
    {
        using var run = new SkillRun();
        // Each level brings two blades, so three levels make six.
        for (int i = 0; i < 3; i++) run.Ui.UpgradeLevelUp(UpgradeType.Orbit);
        var ring = run.Gameplay.orbitalController!;
        Assert.Equal(6, ring.orbitCount);
        Assert.Equal(new Vector3(0f, 1.25f, 12.5f), ring.Transform.Position);

        var center = ring.Transform.Position;
        var angles = new List<int>();
        foreach (var blade in ring.childCarrier.Children)
        {
            var d = blade.Position - center;
            // Only x and z are compared, since the blades circle in the horizontal plane.
            Assert.Equal(ring.orbitDistance, new Vector2(d.X, d.Z).Length(), 3);
            // Angles are measured from the first blade, so the ring's own turn cancels out.
            // Rounding can lift 359.7 to 360, and the final remainder brings that back to 0;
            // otherwise the first blade could be listed as 360.
            angles.Add((int)MathF.Round(Rotation3.Wrap360(MathF.Atan2(d.X, d.Z) * Rotation3.Rad2Deg - MathF.Atan2(FirstOffset(ring).X, FirstOffset(ring).Z) * Rotation3.Rad2Deg)) % 360);
        }
        angles.Sort();
        Assert.Equal(new[] { 0, 60, 120, 180, 240, 300 }, angles);
    }

    /// <summary>
    /// The direction of the first blade, used as the zero angle; the ring must already have a
    /// blade.
    /// </summary>
    private static Vector3 FirstOffset(OrbitalUpgradeController ring) => ring.childCarrier.GetChild(0).Position - ring.Transform.Position;

    [Fact]
    public void EachSpikesLevelRaisesTheNextRing()
    {
        using var run = new SkillRun();
        run.Ui.UpgradeLevelUp(UpgradeType.Spikes);
        run.Ui.UpgradeLevelUp(UpgradeType.Spikes);
        var rings = run.Gameplay.spikesController!.Transform;
        Assert.True(rings.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(rings.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(rings.GetChild(2).SceneObject.ActiveSelf);
        // Gives the spikes time to grow to full scale.
        run.G.Run(0.6f);
        foreach (var spike in rings.GetChild(1).Children)
        {
            Assert.Equal("Spikes", spike.SceneObject.Tag);
            Assert.Equal(1f, spike.LocalScale.X, 3);
        }
    }

    [Fact]
    public void TheWallCapKeepsTheFenceWithinItsFourTemplates()
    {
        using var run = new SkillRun();
        var wall = run.Ui.skillSettingByUpgradeType[UpgradeType.Wall];
        // The free first fence is level 1; each level of the skill builds the next template.
        for (int level = 2; level <= 1 + wall.maxUpgrade; level++)
            Assert.True(run.Gameplay.prefabs.ContainsKey("FencesLevel" + level));
        // With a cap of 3, for example, the loop asks for templates 2 to 4 and this line makes
        // sure there is no 5. Raising the cap without adding a template fails the loop.
        Assert.False(run.Gameplay.prefabs.ContainsKey("FencesLevel" + (2 + wall.maxUpgrade)));
    }

    private static List<SceneObject> SceneObjectsNamed(SkillRun run, string name)
    {
        var list = new List<SceneObject>();
        Collect(run.Gameplay.world!.Transform, name, list);
        return list;
    }

    /// <summary>
    /// Walks the whole tree depth first and adds matches to the caller's list. Objects already
    /// being destroyed are not counted, as they can still hang in the tree, but their children are
    /// visited.
    /// </summary>
    private static void Collect(Transform t, string name, List<SceneObject> into)
    {
        foreach (var c in t.Children)
        {
            if (c.SceneObject.Name == name && !c.SceneObject.IsDestroying) into.Add(c.SceneObject);
            Collect(c, name, into);
        }
    }
}
