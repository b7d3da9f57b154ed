/*
 * Tests the skill screen from the offer to the close: which skills enter the pool, how the cards
 * look, what a tap does and how game time stops meanwhile. The tests start a SkillRun and change
 * caps, levels, locks or the level type before OpenByExperience, because the offer is drawn from
 * that state. PoolTypes reads the pool, where a skill may stand more than once, while ShownCards
 * gives the cards on view. Picks go through Tap and PickFirst, which act by pointer input and so
 * meet the same guard as a player.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Skills;

public class SkillScreenTests
{
    /// <summary>
    /// The skills a first run favours. The tests sort or search this list, so its order carries no
    /// meaning.
    /// </summary>
    private static readonly UpgradeType[] Favoured = { UpgradeType.Wall, UpgradeType.Spikes, UpgradeType.AddTurret, UpgradeType.LevelUpTurret };

    /// <summary>
    /// Starts at the number of turrets already placed, so those keep their slots. With no slot
    /// free, another turret cannot be offered.
    /// </summary>
    private static void FillEverySlot(SkillRun run)
    {
        for (int i = run.Gameplay.turrets.Count; i < run.Gameplay.turretSpawners.Count; i++) run.PlaceBareTurret(i, 1, false);
    }

    /// <summary>
    /// Keeps duplicates and the pool's order, since some tests count how often a skill was entered.
    /// </summary>
    private static List<UpgradeType> PoolTypes(SkillRun run)
    {
        var list = new List<UpgradeType>();
        foreach (var s in run.Ui.possibleUpgrades) list.Add(s.skillType);
        return list;
    }

    [Fact]
    public void WithNothingElseToOfferTheScreenShowsOneDamageCard()
    {
        using var run = new SkillRun();
        // A cap of -1 means no limit, so such skills cannot be taken out of the offer by their
        // level.
        foreach (var s in run.Ui.skillSettings)
            if (s.maxUpgrade != -1) run.Ui.upgradeLevels[s.skillType] = s.maxUpgrade;
        // Damage is the filler and has no cap: make it capped too, so that only the filler rule brings it.
        run.Ui.skillSettingByUpgradeType[UpgradeType.Damage].maxUpgrade = 0;
        // Caps alone do not empty the offer: full slots rule out another turret, and a shield
        // already present rules out a second one.
        FillEverySlot(run);
        run.Gameplay.shield = new SceneObject("ShieldStandIn");

        run.OpenByExperience();
        // The pool is filled up to three entries with the same skill, but a skill has one card, so
        // a single card shows.
        Assert.Equal(new[] { UpgradeType.Damage, UpgradeType.Damage, UpgradeType.Damage }, PoolTypes(run));
        var cards = run.ShownCards();
        Assert.Single(cards);
        Assert.Equal("Upgrade_Damage", cards[0].Name);

        // Taking the filler at its cap raises nothing, yet the pick completes and the next level starts.
        run.PickFirst();
        Assert.Equal(0, run.Ui.upgradeLevels[UpgradeType.Damage]);
        Assert.Equal(0f, run.Gameplay.curExp);
        Assert.Equal(200f, run.Gameplay.nextExp);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, LevelType.Normal)]
    [InlineData(true, LevelType.Normal)]
    [InlineData(false, LevelType.VehicleGround)]
    [InlineData(false, LevelType.VehicleAir)]
    public void PenetrationAndOrbitAreNeverOffered(bool firstRun, LevelType levelType)
    {
        // Several seeds are tried because the offer varies with the seed.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var run = new SkillRun(firstRun, seed);
            run.Gameplay.levelSettings!.levelType = levelType;
            // With the favoured list left in place, a first run would offer nothing else, and the
            // check below would prove nothing about the ordinary pool.
            run.Ui.biasedUpgrades.Clear();
            run.OpenByExperience();
            var pool = PoolTypes(run);
            Assert.DoesNotContain(UpgradeType.Penetration, pool);
            Assert.DoesNotContain(UpgradeType.Orbit, pool);
        }
    }

    [Fact]
    public void OnAGroundMissionTheFenceSkillsAreLeftOutButAnExtraTurretStaysOffered()
    {
        using var run = new SkillRun();
        run.Gameplay.levelSettings!.levelType = LevelType.VehicleGround;
        run.OpenByExperience();
        var pool = PoolTypes(run);
        Assert.DoesNotContain(UpgradeType.Wall, pool);
        Assert.DoesNotContain(UpgradeType.Spikes, pool);
        Assert.DoesNotContain(UpgradeType.LevelUpTurret, pool);
        // The two skills that remain show that the mission narrows the pool and does not just
        // empty it.
        Assert.Contains(UpgradeType.AddTurret, pool);
        Assert.Contains(UpgradeType.Damage, pool);
    }

    [Fact]
    public void TheFirstRunOffersOnlyTheFavouredSkillsWhileThreeOfThemRemain()
    {
        using var run = new SkillRun(firstRun: true);
        run.OpenByExperience();
        var pool = PoolTypes(run);
        // Sorting both lists makes the comparison ignore order but still notice a missing or
        // repeated skill.
        pool.Sort();
        var expected = new List<UpgradeType>(Favoured);
        expected.Sort();
        Assert.Equal(expected, pool);
        foreach (var card in run.ShownCards()) Assert.Contains(SkillRun.TypeOf(card), Favoured);
    }

    [Fact]
    public void OnceFewerThanThreeFavouredRemainTheyEnterThePoolTwoOrThreeTimes()
    {
        using var run = new SkillRun(firstRun: true);
        // Removing two of the four leaves Wall and Spikes, fewer than the three needed for an
        // offer of favoured skills alone.
        run.Ui.biasedUpgrades.Remove(UpgradeType.AddTurret);
        run.Ui.biasedUpgrades.Remove(UpgradeType.LevelUpTurret);
        run.OpenByExperience();
        var pool = PoolTypes(run);
        // Below its cap a favoured skill comes from the first pass, the favoured re-entry and the ordinary pass.
        Assert.Equal(3, pool.FindAll(t => t == UpgradeType.Wall).Count);
        Assert.Equal(3, pool.FindAll(t => t == UpgradeType.Spikes).Count);
        Assert.Contains(UpgradeType.Damage, pool);
        Assert.Contains(UpgradeType.Shield, pool);
    }

    [Fact]
    public void APickInTheFirstRunTakesThatSkillOutOfTheFavouredList()
    {
        using var run = new SkillRun(firstRun: true);
        run.OpenByExperience();
        var picked = run.PickFirst();
        Assert.Contains(picked, Favoured);
        Assert.DoesNotContain(picked, run.Ui.biasedUpgrades);
        // Four less the one picked leaves three, still enough for the next offer to hold favoured
        // skills alone.
        Assert.Equal(3, run.Ui.biasedUpgrades.Count);
    }

    [Fact]
    public void LockedSkillsStayOutOfTheOfferBelowTheirLevel()
    {
        using var run = new SkillRun();
        // Every skill but Damage is locked far ahead; only the filler can fill the pool.
        foreach (var s in run.Ui.skillSettings)
            if (s.skillType != UpgradeType.Damage) s.unlockLevel = 50;
        run.OpenByExperience();
        Assert.All(PoolTypes(run), t => Assert.Equal(UpgradeType.Damage, t));

        // Skills that are not offered have a card under the carrier as well, so the locked look
        // can be read from there.
        var shield = run.Ui.upgradeCarrier!.Find("Upgrade_Shield")!.SceneObject.GetComponent<SkillUpgradeItem>()!;
        Assert.True(shield.lockedVisual!.ActiveSelf);
        // The chapter shown is the unlockLevel set above.
        Assert.Equal("<size=21>UNLOCK AT</size>\nCHAPTER 50", shield.unlockText!.Text);
    }

    [Theory]
    [InlineData(UpgradeType.Headshot, 0, "kill on the first hit by 7% chance")]
    [InlineData(UpgradeType.Headshot, 2, "kill on the first hit by 21% chance")]
    [InlineData(UpgradeType.Bloodthirst, 4, "gain 5% of hp when you kill enemy")]
    [InlineData(UpgradeType.Bloodthirst, 9, "gain 10% of hp when you kill enemy")]
    [InlineData(UpgradeType.Shield, 3, "gain immunity shield for 8 secs")]
    [InlineData(UpgradeType.Heal, 0, "refill your hp by 40%")]
    [InlineData(UpgradeType.Income, 1, "increase income by 35%")]
    [InlineData(UpgradeType.LevelUpTurret, 0, "level up a turret")]
    public void DescriptionsCarryTheirNumbers(UpgradeType type, int level, string expected)
    {
        using var run = new SkillRun();
        // The level passed in is the one held before the pick, so the text tells what the next
        // level gives: Headshot at 2 reads 3 × 7 = 21%, and Bloodthirst at 4 reads 5%. Income
        // names its step of 35% and Shield its 8 seconds, whatever the level.
        Assert.Equal(expected, run.Ui.DescriptionFromType(type, level));
    }

    [Fact]
    public void LevellingATurretReadsMultishotOnMissions()
    {
        using var run = new SkillRun();
        run.Gameplay.levelSettings!.levelType = LevelType.VehicleAir;
        Assert.Equal("MULTISHOT!", run.Ui.DescriptionFromType(UpgradeType.LevelUpTurret, 0));
    }

    [Fact]
    public void TapsDuringTheGuardAndAfterThePickChangeNothing()
    {
        using var run = new SkillRun();
        run.OpenByExperience();
        var cards = run.ShownCards();
        // The second card is needed for the tap after the pick.
        Assert.True(cards.Count >= 2);
        var first = SkillRun.TypeOf(cards[0]);
        var second = SkillRun.TypeOf(cards[1]);
        int firstBefore = run.Ui.upgradeLevels[first], secondBefore = run.Ui.upgradeLevels[second];

        // Still within the guard, so the tap that follows must be ignored. Game time is stopped
        // here, which means the guard has to run on unscaled time or no tap would ever be
        // accepted.
        run.G.Run(0.2f);
        run.Tap(cards[0]);
        Assert.Equal(firstBefore, run.Ui.upgradeLevels[first]);
        Assert.False(run.Ui.upgradePicked);

        run.G.Run(0.25f);
        run.Tap(cards[0]);
        Assert.Equal(firstBefore + 1, run.Ui.upgradeLevels[first]);
        // The screen is still closing and its cards can be hit, but one pick has been made, so
        // this tap must not raise a second skill.
        run.Tap(cards[1]);
        Assert.Equal(secondBefore, run.Ui.upgradeLevels[second]);

        for (int i = 0; i < 120 && run.Ui.isActive; i++) run.G.Step();
        Assert.False(run.Ui.isActive);
        Assert.Equal(1f, Time.TimeScale);
        foreach (var child in run.Ui.Transform.Children) Assert.False(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheRunFreezesWhileTheScreenIsOpenAndResumesAfterTheClose()
    {
        using var run = new SkillRun();
        run.Gameplay.GainExp(200f);
        Assert.True(run.Ui.isActive);
        // The screen counts as open at once, while time stops some steps later; code that must not
        // run during the choice has to ask isActive, not the time scale.
        Assert.Equal(1f, Time.TimeScale);
        run.StepUntilOffered();
        float frozenAt = Time.Now;
        // Frames go by here, but at time scale zero Time.Now must not move.
        run.G.Run(1f);
        Assert.Equal(frozenAt, Time.Now);
        run.PickFirst();
        Assert.Equal(1f, Time.TimeScale);
        run.G.Run(0.5f);
        Assert.True(Time.Now > frozenAt + 0.4f);
    }

    [Fact]
    public void ACappedSkillTakenTwiceShowsTwoFullStarsOneEmptyAndTwoIcons()
    {
        using var run = new SkillRun();
        // Set before the opening, because the stars and the gained icons are drawn from the levels
        // held at that moment.
        run.Ui.upgradeLevels[UpgradeType.CriticalChance] = 2;
        run.OpenByExperience();
        var card = run.Ui.upgradeCarrier!.Find("Upgrade_CriticalChance")!.SceneObject.GetComponent<SkillUpgradeItem>()!;
        var stars = card.starContainer!.Children;
        Assert.Equal(3, stars.Count);
        Assert.Same(run.Ui.starFull, stars[0].SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Same(run.Ui.starFull, stars[1].SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Same(run.Ui.starEmpty, stars[2].SceneObject.GetComponent<Image>()!.Sprite);
        int icons = 0;
        // Icons are matched by sprite, and those being destroyed are skipped so that leftovers are
        // not counted. One icon stands for each level taken, so two are expected.
        foreach (var icon in run.Ui.gainedCarrier!.Children)
            if (!icon.SceneObject.IsDestroying && icon.SceneObject.GetComponent<SkillUpgradeItem>()!.skillIcon!.Sprite == run.Ui.skillSettingByUpgradeType[UpgradeType.CriticalChance].skillIcon) icons++;
        Assert.Equal(2, icons);
        Assert.True(run.Ui.yourSkillsText!.SceneObject.ActiveSelf);
    }

    // The cards are made once and shown again: the pick's fades and scales are undone, the stars
    // follow the new level and the cards stand in the catalogue's order again.
    [Fact]
    public void AtTheNextOpeningTheSameCardsLookAsTheyDidAtTheFirst()
    {
        using var run = new SkillRun();
        run.OpenByExperience();
        // Lets the opening animation settle. The second opening waits equally long, so both sets
        // of alphas are taken at the same point.
        run.G.Run(0.5f);
        var looks = new Dictionary<SceneObject, List<float>>();
        // Hidden cards are recorded too, since a card hidden now may be shown at the next opening.
        foreach (var t in run.Ui.upgradeCarrier!.Children) looks[t.SceneObject] = AlphasOf(t.SceneObject);
        var picked = SkillRun.TypeOf(run.ShownCards()[0]);
        int before = run.Ui.upgradeLevels[picked];
        run.PickFirst();
        for (int i = 0; i < 120 && run.Ui.isActive; i++) run.G.Step();
        Assert.Equal(before + 1, run.Ui.upgradeLevels[picked]);

        run.OpenByExperience();
        run.G.Run(0.5f);
        var carrier = run.Ui.upgradeCarrier!;
        // One card for each skill in the catalogue; a higher count would mean that cards were made
        // anew.
        Assert.Equal(run.Ui.skillSettings.Length, carrier.ChildCount);
        foreach (var t in carrier.Children)
        {
            // Every card is one of the first opening's, and a shown one is whole again.
            Assert.True(looks.ContainsKey(t.SceneObject));
            if (!t.SceneObject.ActiveSelf) continue;
            Assert.Equal(run.Ui.upgradeSkillPrefab!.Transform.LocalScale, t.LocalScale);
            var now = AlphasOf(t.SceneObject);
            // A card may have gained graphics since, so just as many values as the first time are
            // compared. This relies on new graphics coming after the old ones in the list.
            Assert.Equal(looks[t.SceneObject], now.GetRange(0, looks[t.SceneObject].Count));
            foreach (var g in t.SceneObject.GetComponentsInChildren<Graphic>(true))
                if (g is Image || g is Label) Assert.True(g.Alpha > 0f, g.SceneObject.Name);
        }
        // The cards not shown stand in the catalogue's order (the shown ones come last, as shown).
        int next = 0;
        // The index into the catalogue moves forward and never back. For a catalogue A B C D,
        // hidden cards A, C stop at 0 and 2; in the order C, A the search for A starts at 2, runs
        // off the end and fails.
        foreach (var t in carrier.Children)
        {
            if (t.SceneObject.ActiveSelf) continue;
            var type = SkillRun.TypeOf(t.SceneObject);
            while (next < run.Ui.skillSettings.Length && run.Ui.skillSettings[next].skillType != type) next++;
            Assert.True(next < run.Ui.skillSettings.Length, type + " is out of the catalogue's order");
        }
        // The picked skill's card shows its new star.
        var card = carrier.Find("Upgrade_" + picked)!.SceneObject.GetComponent<SkillUpgradeItem>()!;
        int full = 0;
        foreach (var star in card.starContainer!.Children)
            if (star.SceneObject.GetComponent<Image>()!.Sprite == run.Ui.starFull) full++;
        // A star is full for each level held, so the pick must have added exactly one.
        Assert.Equal(before + 1, full);
    }

    /// <summary>
    /// Takes inactive graphics as well, in hierarchy order, so that two lists from the same card
    /// can be compared entry by entry.
    /// </summary>
    private static List<float> AlphasOf(SceneObject card)
    {
        var list = new List<float>();
        foreach (var g in card.GetComponentsInChildren<Graphic>(true)) list.Add(g.Alpha);
        return list;
    }

    [Fact]
    public void RaisingASkillAtItsCapChangesNothing()
    {
        using var run = new SkillRun();
        var ui = run.Ui;
        ui.upgradeLevels[UpgradeType.FireRate] = ui.skillSettingByUpgradeType[UpgradeType.FireRate].maxUpgrade;
        ui.UpgradeLevelUp(UpgradeType.FireRate);
        // The literal 5 also pins the cap itself, so a change of the FireRate cap must be repeated
        // here.
        Assert.Equal(5, ui.upgradeLevels[UpgradeType.FireRate]);
    }
}
