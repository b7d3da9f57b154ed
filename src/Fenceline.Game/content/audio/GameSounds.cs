using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The game's sounds, synthesised at start-up (deterministic: each clip has its own seed), and the
/// two tables the main scene's <see cref="AudioManager"/> is given.
/// </summary>
public static class GameSounds
{
    public static readonly string[] MusicNames = { "Standard", "VehicleGround", "VehicleAir" };

    public static readonly string[] RunNames =
        { "AttackStart", "AddTurret", "Merge", "Swing", "Construct", "UpgradeUp", "BossSpawned", "BossSpawned2", "LevelSuccess", "Death", "LevelFail" };

    /// <summary>Combat names, the numbered variants spelled out (zombies call 1 to 7, walls 1 to 5).</summary>
    public static readonly string[] CombatNames =
    {
        "BulletHit", "Explosion",
        "ZombieSound", "ZombieSound1", "ZombieSound2", "ZombieSound3", "ZombieSound4", "ZombieSound5", "ZombieSound6", "ZombieSound7",
        "ZDeath", "ZDeath1", "ZDeath2", "ZDeath3", "ZDeath4",
        "WallHit", "WallHit1", "WallHit2", "WallHit3", "WallHit4", "WallHit5",
        "MetalHit", "CollectibleHit", "BonusLoot", "MissileFire", "TurretFire",
        "BulletShot", "MinigunShot", "Laser", "Electric",
    };

    public static readonly string[] InterfaceNames =
        { "Button", "Clicked", "Upgraded", "Error", "ShopBought", "Bip", "DrumRoll", "GoingUp", "FillComplete", "GreenWin" };

    /// <summary>Each turret type's own fire sound, "Fire_" followed by the type's name, in type order.</summary>
    public static readonly string[] TurretFireNames =
    {
        "Fire_Bullet", "Fire_Minigun", "Fire_Laser", "Fire_Rocket", "Fire_Electric", "Fire_Grenade", "Fire_Frost", "Fire_Piercing",
        "Fire_Lucky", "Fire_Blackrock", "Fire_Fire", "Fire_Poison", "Fire_Sniper", "Fire_Ricochet", "Fire_Bloodthirst",
    };

    /// <summary>Synthesises every clip, by name (effects and music).</summary>
    public static Dictionary<string, AudioClip> BuildClips()
    {
        var jobs = new List<(string name, Func<SoundSynth, float[]> recipe, bool loop)>(80);
        var aliases = new List<(string name, string of)>(16);
        void Make(string name, Func<SoundSynth, float[]> recipe, bool loop = false) => jobs.Add((name, recipe, loop));
        void Same(string name, string of) => aliases.Add((name, of));

        // Music first: the longest to make, so they start at once.
        Make("Standard", MusicSynth.Standard, loop: true);
        Make("VehicleGround", MusicSynth.VehicleGround, loop: true);
        Make("VehicleAir", MusicSynth.VehicleAir, loop: true);

        // Shots.
        Make("BulletShot", x => Shot(x, 1800f, 0.035f, 0.6f));
        Make("MinigunShot", x => Shot(x, 2600f, 0.022f, 0.35f));
        Make("TurretFire", x => Shot(x, 1400f, 0.045f, 0.8f));
        Make("MissileFire", MissileWhoosh);
        Make("Laser", LaserHum, loop: true);
        Make("Electric", ElectricBuzz, loop: true);
        Same("Fire_Bullet", "BulletShot");
        Same("Fire_Minigun", "MinigunShot");
        Same("Fire_Laser", "Laser");
        Same("Fire_Rocket", "MissileFire");
        Same("Fire_Electric", "Electric");
        Make("Fire_Grenade", GrenadeThoonk);
        Make("Fire_Frost", FrostShot);
        Make("Fire_Piercing", x => { var b = Shot(x, 3200f, 0.02f, 0.2f, finish: false); SoundSynth.Tone(b, 0f, 0.08f, 1800f, 1200f, 0.3f, 0.001f, 0.03f); return SoundSynth.Finish(b); });
        Make("Fire_Lucky", x => { var b = Shot(x, 1900f, 0.03f, 0.4f, finish: false, extra: 0.15f); SoundSynth.Tone(b, 0.02f, 0.12f, 2637f, 2637f, 0.25f, 0.002f, 0.05f, 1); return SoundSynth.Finish(b); });
        Make("Fire_Blackrock", x => { var b = Shot(x, 700f, 0.05f, 1f, finish: false); SoundSynth.Drive(b, 1.6f); return SoundSynth.Finish(b); });
        Make("Fire_Fire", FlameShot);
        Make("Fire_Poison", x => { var b = Shot(x, 1500f, 0.03f, 0.3f, finish: false, extra: 0.12f); SoundSynth.Tone(b, 0.02f, 0.05f, 500f, 900f, 0.3f, 0.003f, 0.02f); SoundSynth.Tone(b, 0.07f, 0.05f, 600f, 1100f, 0.25f, 0.003f, 0.02f); return SoundSynth.Finish(b); });
        Make("Fire_Sniper", SniperCrack);
        Make("Fire_Ricochet", x => { var b = Shot(x, 2000f, 0.03f, 0.4f, finish: false, extra: 0.3f); SoundSynth.Tone(b, 0.03f, 0.28f, 3000f, 1800f, 0.3f, 0.002f, 0.09f); return SoundSynth.Finish(b); });
        Make("Fire_Bloodthirst", x => { var b = Shot(x, 1300f, 0.04f, 0.6f, finish: false, extra: 0.12f); SoundSynth.Tone(b, 0f, 0.16f, 90f, 70f, 0.4f, 0.005f, 0.06f, 2); return SoundSynth.Finish(b); });

        // Hits and deaths.
        Make("BulletHit", SoftThud);
        Make("Explosion", Explosion);
        for (int i = 1; i <= 7; i++) { int k = i; Make("ZombieSound" + k, x => Groan(x, k)); }
        Same("ZombieSound", "ZombieSound1");
        for (int i = 1; i <= 4; i++) { int k = i; Make("ZDeath" + k, x => DeathGroan(x, k)); }
        Same("ZDeath", "ZDeath1");
        for (int i = 1; i <= 5; i++) { int k = i; Make("WallHit" + k, x => WoodKnock(x, k)); }
        Same("WallHit", "WallHit1");
        Make("MetalHit", MetalClang);
        Make("CollectibleHit", x => { var b = SoundSynth.Buffer(0.25f); SoundSynth.Tone(b, 0f, 0.25f, 1320f, 1320f, 0.6f, 0.001f, 0.05f, 1); SoundSynth.Tone(b, 0f, 0.2f, 1980f, 1980f, 0.3f, 0.001f, 0.04f); x.Noise(b, 0f, 0.01f, 0.3f, 0.0005f, 0.003f); return SoundSynth.Finish(b); });
        Make("BonusLoot", x => CoinChime(x, 988f, 1319f, sparkle: true));

        // The run.
        Make("AttackStart", AttackHorn);
        Make("AddTurret", x => { var b = SoundSynth.Buffer(0.35f); SoundSynth.Tone(b, 0f, 0.15f, 130f, 60f, 0.8f, 0.002f, 0.05f); SoundSynth.Partials(b, 0.01f, 600f, new[] { 1f, 2.76f, 5.4f }, 0.25f, 0.03f); SoundSynth.Tone(b, 0.08f, 0.2f, 880f, 880f, 0.35f, 0.003f, 0.06f); return SoundSynth.Finish(b); });
        Make("Merge", x => { var b = SoundSynth.Buffer(0.8f); SoundSynth.Tone(b, 0f, 0.5f, 400f, 1600f, 0.4f, 0.05f, 0.4f); SoundSynth.Tone(b, 0f, 0.5f, 600f, 2400f, 0.15f, 0.05f, 0.4f, 1); SoundSynth.Tone(b, 0.45f, 0.35f, 1760f, 1760f, 0.35f, 0.003f, 0.12f, 1); return SoundSynth.Finish(b); });
        Make("Swing", x => { var b = SoundSynth.Buffer(0.4f); x.Noise(b, 0f, 0.4f, 1f, 0.12f, 0.09f); SoundSynth.BandPass(b, 400f, 2200f, 1.3f); return SoundSynth.Finish(b, 0.8f); });
        Make("Construct", x => { var b = SoundSynth.Buffer(0.6f); SoundSynth.Add(b, WoodKnock(x, 2), 0f, 1f); SoundSynth.Add(b, WoodKnock(x, 4), 0.2f, 0.8f); SoundSynth.Add(b, WoodKnock(x, 1), 0.38f, 0.9f); return SoundSynth.Finish(b); });
        Make("UpgradeUp", x => Arpeggio(new[] { 72, 76, 79, 84 }, 0.07f, 0.2f));
        Make("BossSpawned", BossHorn);
        Make("BossSpawned2", x => { var b = SoundSynth.Buffer(1.6f); SoundSynth.Tone(b, 0f, 1.5f, 58f, 34f, 1f, 0.01f, 0.45f); x.Noise(b, 0f, 1.5f, 0.5f, 0.02f, 0.5f); SoundSynth.LowPass(b, 400f, 150f); return SoundSynth.Finish(b); });
        Make("LevelSuccess", x => { var b = Arpeggio(new[] { 72, 76, 79 }, 0.11f, 0.15f, finish: false, extra: 0.9f); foreach (int n in new[] { 72, 76, 79, 84 }) SoundSynth.Tone(b, 0.33f, 0.9f, SoundSynth.NoteHz(n), SoundSynth.NoteHz(n), 0.22f, 0.01f, 0.35f, 1); return SoundSynth.Finish(b); });
        Make("Death", x => { var b = SoundSynth.Buffer(1f); SoundSynth.Tone(b, 0f, 0.85f, 440f, 110f, 0.5f, 0.01f, 0.35f, 2); SoundSynth.LowPass(b, 2500f, 500f); SoundSynth.Add(b, SoftThud(x), 0.7f, 0.6f); return SoundSynth.Finish(b); });
        Make("LevelFail", x => { var b = SoundSynth.Buffer(1.3f); int[] notes = { 67, 63, 60 }; for (int i = 0; i < 3; i++) SoundSynth.Tone(b, i * 0.25f, i == 2 ? 1f : 0.3f, SoundSynth.NoteHz(notes[i]), SoundSynth.NoteHz(notes[i]) * (i == 2 ? 0.97f : 1f), 0.5f, 0.01f, i == 2 ? 0.4f : 0.12f, 1); return SoundSynth.Finish(b); });

        // The interface.
        Make("Button", x => Blip(880f, 0.08f, 0.03f, 0.2f));
        Make("Clicked", x => Blip(1320f, 0.05f, 0.02f, 0.1f));
        Make("Upgraded", x => { var b = SoundSynth.Buffer(0.22f); SoundSynth.Add(b, Blip(880f, 0.09f, 0.03f, 0.15f, finish: false), 0f, 1f); SoundSynth.Add(b, Blip(1320f, 0.12f, 0.04f, 0.15f, finish: false), 0.08f, 1f); return SoundSynth.Finish(b); });
        Make("Error", x => { var b = SoundSynth.Buffer(0.24f); SoundSynth.Tone(b, 0f, 0.09f, 165f, 160f, 0.5f, 0.003f, 0.06f, 3); SoundSynth.Tone(b, 0.12f, 0.1f, 150f, 140f, 0.5f, 0.003f, 0.06f, 3); SoundSynth.LowPass(b, 1400f, 1000f); return SoundSynth.Finish(b, 0.8f); });
        Make("ShopBought", x => CoinChime(x, 1319f, 1976f, sparkle: false));
        Make("Bip", x => Blip(1046f, 0.06f, 0.02f, 0f));
        Make("DrumRoll", DrumRoll);
        Make("GoingUp", x => { var b = SoundSynth.Buffer(0.65f); SoundSynth.Tone(b, 0f, 0.6f, 300f, 1200f, 0.5f, 0.02f, 0.5f); SoundSynth.Tone(b, 0f, 0.6f, 600f, 2400f, 0.15f, 0.02f, 0.4f, 1); return SoundSynth.Finish(b, 0.85f); });
        Make("FillComplete", x => { var b = SoundSynth.Buffer(0.7f); SoundSynth.Partials(b, 0f, 1568f, new[] { 1f, 1.335f, 2f }, 0.5f, 0.12f); return SoundSynth.Finish(b); });
        Make("GreenWin", x => { var b = SoundSynth.Buffer(0.6f); foreach (int n in new[] { 84, 88, 91 }) SoundSynth.Tone(b, 0f, 0.55f, SoundSynth.NoteHz(n) * 0.98f, SoundSynth.NoteHz(n), 0.3f, 0.005f, 0.18f, 1); return SoundSynth.Finish(b); });


        // Each clip has its own synthesiser seeded by its place in the list, so the clips do not depend
        // on one another and can be made side by side: start-up waits for the longest, not the sum.
        var made = new AudioClip[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var job = jobs[i];
            made[i] = new AudioClip(job.name, job.recipe(new SoundSynth(i + 1)), SoundSynth.SampleRate, job.loop);
        });
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in made) clips[clip.Name] = clip;
        foreach (var (name, of) in aliases) clips[name] = clips[of];
        return clips;
    }

    /// <summary>The effect and music tables for the main scene's <see cref="AudioManager"/>.</summary>
    public static (AudioManager.SfxClipsClass[] sfxClips, AudioManager.MainSoundsClass[] mainSounds) BuildTables()
        => BuildTables(BuildClips());

    public static (AudioManager.SfxClipsClass[] sfxClips, AudioManager.MainSoundsClass[] mainSounds) BuildTables(Dictionary<string, AudioClip> clips)
    {
        var sfx = new List<AudioManager.SfxClipsClass>(96);
        AudioManager.SfxClipsClass Add(string name, float volume)
        {
            var e = new AudioManager.SfxClipsClass { clipName = name, audioClip = clips[name], clipVolume = volume };
            sfx.Add(e);
            return e;
        }

        // Shots of a controlled turret come ten a second: each overlaps the last, at a slightly varied pitch.
        foreach (var name in new[] { "BulletShot", "MinigunShot", "TurretFire" })
        { var e = Add(name, name == "MinigunShot" ? 0.32f : 0.4f); e.randomizePitch = true; e.randomizeRange = 0.06f; }
        { var e = Add("MissileFire", 0.45f); e.randomizePitch = true; e.randomizeRange = 0.08f; e.usingDelay = true; e.delayTimer = 0.08f; }
        // The beams call their sound every frame while they hit: an own source keeps the hum looping, each
        // accepted play restarts it, and the delay keeps those restarts far apart.
        foreach (var name in new[] { "Laser", "Electric" })
        { var e = Add(name, 0.3f); e.usingPitch = true; e.shouldNotSpam = true; e.usingDelay = true; e.delayTimer = 0.6f; }
        foreach (var name in TurretFireNames)
        {
            bool beam = name == "Fire_Laser" || name == "Fire_Electric";
            var e = Add(name, beam ? 0.3f : 0.4f);
            if (beam) { e.usingPitch = true; e.shouldNotSpam = true; e.usingDelay = true; e.delayTimer = 0.6f; }
            else { e.randomizePitch = true; e.randomizeRange = 0.06f; }
        }

        // Hits land dozens of times a second from every turret: a short delay thins them out.
        { var e = Add("BulletHit", 0.35f); e.randomizePitch = true; e.randomizeRange = 0.12f; e.usingDelay = true; e.delayTimer = 0.06f; }
        { var e = Add("Explosion", 0.55f); e.randomizePitch = true; e.randomizeRange = 0.1f; e.usingDelay = true; e.delayTimer = 0.1f; }
        foreach (var name in CombatNames)
        {
            if (name.StartsWith("ZombieSound", StringComparison.Ordinal))
            { var e = Add(name, 0.3f); e.randomizePitch = true; e.randomizeRange = 0.1f; e.usingDelay = true; e.delayTimer = 1.2f; }
            else if (name.StartsWith("ZDeath", StringComparison.Ordinal))
            { var e = Add(name, 0.4f); e.randomizePitch = true; e.randomizeRange = 0.1f; e.usingDelay = true; e.delayTimer = 0.1f; }
            else if (name.StartsWith("WallHit", StringComparison.Ordinal))
            { var e = Add(name, 0.4f); e.randomizePitch = true; e.randomizeRange = 0.1f; e.usingDelay = true; e.delayTimer = 0.15f; }
        }
        { var e = Add("MetalHit", 0.45f); e.randomizePitch = true; e.randomizeRange = 0.08f; }
        { var e = Add("CollectibleHit", 0.45f); e.randomizePitch = true; e.randomizeRange = 0.08f; }
        Add("BonusLoot", 0.6f);

        foreach (var name in RunNames)
        {
            var e = Add(name, name == "Swing" ? 0.45f : 0.6f);
            // Two merges in a row should not stack their shimmer.
            if (name == "Merge" || name == "UpgradeUp") e.shouldNotSpam = true;
        }

        foreach (var name in InterfaceNames)
        {
            var e = Add(name, 0.55f);
            // The buttons are played at several pitches by the menus (0.5 to 1.5).
            if (name == "Button" || name == "Clicked") e.usingPitch = true;
            if (name == "Bip") { e.usingPitch = true; e.usingDelay = true; e.delayTimer = 0.05f; }
            if (name == "DrumRoll" || name == "GoingUp" || name == "FillComplete") e.shouldNotSpam = true;
        }

        var music = new AudioManager.MainSoundsClass[MusicNames.Length];
        for (int i = 0; i < MusicNames.Length; i++)
        {
            // Each level starts its own track; they stay quiet under the effects and end with the run.
            music[i] = new AudioManager.MainSoundsClass
            {
                clipName = MusicNames[i], soundClip = clips[MusicNames[i]], clipVolume = 0.28f,
                autoPlay = false, loop = true, alwaysOn = false,
            };
        }
        return (sfx.ToArray(), music);
    }

    // ---- recipes ----

    private static float[] Shot(SoundSynth s, float centre, float decay, float body, bool finish = true, float extra = 0f)
    {
        var b = SoundSynth.Buffer(decay * 6f + 0.03f + extra);
        s.Noise(b, 0f, decay * 6f, 1f, 0.0008f, decay);
        SoundSynth.BandPass(b, centre, centre * 0.6f, 1.1f);
        SoundSynth.Tone(b, 0f, 0.09f, 170f, 60f, body * 0.5f, 0.001f, 0.03f);
        return finish ? SoundSynth.Finish(b) : b;
    }

    private static float[] MissileWhoosh(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.55f);
        s.Noise(b, 0f, 0.55f, 1f, 0.015f, 0.14f);
        SoundSynth.BandPass(b, 500f, 2600f, 0.9f);
        SoundSynth.Tone(b, 0f, 0.3f, 90f, 60f, 0.35f, 0.01f, 0.1f);
        return SoundSynth.Finish(b);
    }

    private static float[] LaserHum(SoundSynth s)
    {
        // One second, every partial a whole number of cycles in it, so the end meets the start.
        var b = SoundSynth.Buffer(1f);
        var hiss = SoundSynth.Buffer(1f);
        for (int i = 0; i < hiss.Length; i++) hiss[i] = s.NextNoise();
        SoundSynth.BandPassLoop(hiss, 3200f, 2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float wobble = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 8f * t);
            float hum = MathF.Sin(2f * MathF.PI * 220f * t) + 0.35f * MathF.Sin(2f * MathF.PI * 440f * t) + 0.15f * MathF.Sin(2f * MathF.PI * 660f * t + 0.5f);
            b[i] = hum * 0.5f * wobble + hiss[i] * 0.6f;
        }
        return SoundSynth.Finish(b, 0.8f, loop: true);
    }

    private static float[] ElectricBuzz(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            b[i] = 0.35f * MathF.Tanh(4f * MathF.Sin(2f * MathF.PI * 110f * t)) + 0.12f * MathF.Sin(2f * MathF.PI * 330f * t);
        }
        // Crackles: short bright bursts at random moments, wrapped round the loop.
        var crackle = SoundSynth.Buffer(1f);
        for (int k = 0; k < 18; k++)
        {
            int at = (int)((s.NextNoise() * 0.5f + 0.5f) * (crackle.Length - 1));
            int len = 300 + (int)((s.NextNoise() * 0.5f + 0.5f) * 900);
            float g = 0.5f + 0.5f * (s.NextNoise() * 0.5f + 0.5f);
            for (int i = 0; i < len; i++) crackle[(at + i) % crackle.Length] += s.NextNoise() * g * MathF.Exp(-i / (len * 0.3f));
        }
        SoundSynth.BandPassLoop(crackle, 2600f, 1.2f);
        for (int i = 0; i < b.Length; i++) b[i] += crackle[i] * 1.4f;
        return SoundSynth.Finish(b, 0.8f, loop: true);
    }

    private static float[] GrenadeThoonk(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.25f);
        s.Noise(b, 0f, 0.1f, 0.6f, 0.001f, 0.02f);
        SoundSynth.BandPass(b, 800f, 500f, 1f);
        SoundSynth.Tone(b, 0f, 0.2f, 230f, 90f, 0.9f, 0.002f, 0.06f);
        return SoundSynth.Finish(b);
    }

    private static float[] FrostShot(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.35f);
        s.Noise(b, 0f, 0.2f, 0.8f, 0.001f, 0.04f);
        SoundSynth.BandPass(b, 5200f, 4000f, 2f);
        SoundSynth.Partials(b, 0f, 2100f, new[] { 1f, 1.5f, 2.3f }, 0.4f, 0.07f);
        return SoundSynth.Finish(b);
    }

    private static float[] FlameShot(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.3f);
        s.Noise(b, 0f, 0.3f, 1f, 0.01f, 0.08f);
        SoundSynth.LowPass(b, 2000f, 500f);
        SoundSynth.Add(b, Shot(s, 1200f, 0.02f, 0.3f, finish: false), 0f, 0.5f);
        return SoundSynth.Finish(b);
    }

    private static float[] SniperCrack(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.8f);
        s.Noise(b, 0f, 0.4f, 1f, 0.0005f, 0.06f);
        SoundSynth.BandPass(b, 1500f, 500f, 0.8f);
        SoundSynth.Tone(b, 0f, 0.3f, 130f, 40f, 0.8f, 0.001f, 0.08f);
        var tail = SoundSynth.Buffer(0.8f);
        s.Noise(tail, 0.02f, 0.75f, 0.4f, 0.02f, 0.2f);
        SoundSynth.LowPass(tail, 600f, 250f);
        SoundSynth.Add(b, tail, 0f, 1f);
        return SoundSynth.Finish(b);
    }

    private static float[] SoftThud(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.14f);
        s.Noise(b, 0f, 0.05f, 0.4f, 0.0005f, 0.012f);
        SoundSynth.LowPass(b, 900f, 500f);
        SoundSynth.Tone(b, 0f, 0.12f, 190f, 70f, 0.8f, 0.001f, 0.03f);
        return SoundSynth.Finish(b);
    }

    private static float[] Explosion(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1.3f);
        s.Noise(b, 0f, 1.3f, 1f, 0.004f, 0.32f);
        SoundSynth.LowPass(b, 2600f, 180f);
        SoundSynth.Tone(b, 0f, 0.7f, 75f, 32f, 0.9f, 0.003f, 0.2f);
        SoundSynth.Drive(b, 1.4f);
        return SoundSynth.Finish(b);
    }

    private static float[] Groan(SoundSynth s, int variant)
    {
        float f = 85f + variant * 9f, len = 0.55f + 0.06f * (variant % 4);
        var b = SoundSynth.Buffer(len + 0.05f);
        SoundSynth.Tone(b, 0f, len, f, f * (0.75f + 0.04f * (variant % 3)), 0.7f, 0.08f, len * 0.45f, 2);
        s.Noise(b, 0f, len, 0.12f, 0.1f, len * 0.4f);
        SoundSynth.BandPass(b, 650f + variant * 40f, 480f, 1.4f);
        SoundSynth.Drive(b, 2f);
        return SoundSynth.Finish(b, 0.85f);
    }

    private static float[] DeathGroan(SoundSynth s, int variant)
    {
        var b = SoundSynth.Buffer(0.75f);
        float f = 110f + variant * 12f;
        SoundSynth.Tone(b, 0f, 0.5f, f, f * 0.5f, 0.7f, 0.02f, 0.25f, 2);
        SoundSynth.BandPass(b, 700f, 350f, 1.2f);
        SoundSynth.Add(b, SoftThud(s), 0.35f + 0.03f * variant, 0.7f);
        return SoundSynth.Finish(b, 0.85f);
    }

    private static float[] WoodKnock(SoundSynth s, int variant)
    {
        var b = SoundSynth.Buffer(0.16f);
        float f = 230f + variant * 22f;
        s.Noise(b, 0f, 0.04f, 0.6f, 0.0005f, 0.008f);
        SoundSynth.BandPass(b, 1000f + variant * 90f, 900f, 1.5f);
        SoundSynth.Tone(b, 0f, 0.12f, f, f * 0.75f, 0.8f, 0.001f, 0.025f, 1);
        return SoundSynth.Finish(b);
    }

    private static float[] MetalClang(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.5f);
        SoundSynth.Partials(b, 0f, 520f, new[] { 1f, 2.76f, 5.4f, 8.93f }, 0.6f, 0.1f);
        var tick = SoundSynth.Buffer(0.03f);
        s.Noise(tick, 0f, 0.03f, 1f, 0.0003f, 0.005f);
        SoundSynth.HighPass(tick, 3000f);
        SoundSynth.Add(b, tick, 0f, 0.5f);
        return SoundSynth.Finish(b);
    }

    private static float[] CoinChime(SoundSynth s, float first, float second, bool sparkle)
    {
        var b = SoundSynth.Buffer(0.55f);
        SoundSynth.Tone(b, 0f, 0.12f, first, first, 0.5f, 0.002f, 0.06f, 1);
        SoundSynth.Tone(b, 0.08f, 0.45f, second, second, 0.55f, 0.002f, 0.14f, 1);
        SoundSynth.Tone(b, 0.08f, 0.35f, second * 2f, second * 2f, 0.12f, 0.002f, 0.08f);
        if (sparkle) SoundSynth.Partials(b, 0.12f, 2637f, new[] { 1f, 1.5f }, 0.12f, 0.05f);
        return SoundSynth.Finish(b, 0.85f);
    }

    private static float[] AttackHorn(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.9f);
        SoundSynth.Tone(b, 0f, 0.3f, 147f, 147f, 0.5f, 0.03f, 0.3f, 2);
        SoundSynth.Tone(b, 0.25f, 0.6f, 220f, 220f, 0.55f, 0.04f, 0.35f, 2);
        SoundSynth.LowPass(b, 1500f, 1100f);
        SoundSynth.Tone(b, 0f, 0.25f, 100f, 45f, 0.6f, 0.002f, 0.07f);
        return SoundSynth.Finish(b, 0.85f);
    }

    private static float[] BossHorn(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1.7f);
        SoundSynth.Tone(b, 0f, 1.6f, 73.4f, 71f, 0.6f, 0.18f, 0.8f, 2);
        SoundSynth.Tone(b, 0.05f, 1.55f, 110f, 107f, 0.35f, 0.2f, 0.8f, 2);
        SoundSynth.Tone(b, 0f, 1.6f, 36.7f, 36f, 0.3f, 0.2f, 0.8f);
        SoundSynth.LowPass(b, 900f, 600f);
        SoundSynth.Drive(b, 1.5f);
        return SoundSynth.Finish(b, 0.85f);
    }

    private static float[] DrumRoll(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1.35f);
        var hit = SoundSynth.Buffer(0.12f);
        for (int k = 0; k < 24; k++)
        {
            Array.Clear(hit);
            s.Noise(hit, 0f, 0.12f, 1f, 0.0005f, 0.03f);
            SoundSynth.BandPass(hit, 1800f, 1500f, 0.9f);
            SoundSynth.Add(b, hit, k * 0.045f, 0.35f + 0.5f * k / 23f);
        }
        SoundSynth.Add(b, Shot(s, 1600f, 0.06f, 1f, finish: false), 24 * 0.045f, 1.2f);
        return SoundSynth.Finish(b, 0.85f);
    }

    private static float[] Blip(float freq, float length, float decay, float octave, bool finish = true)
    {
        var b = SoundSynth.Buffer(length);
        SoundSynth.Tone(b, 0f, length, freq, freq, 0.8f, 0.002f, decay);
        if (octave > 0f) SoundSynth.Tone(b, 0f, length, freq * 2f, freq * 2f, 0.8f * octave, 0.002f, decay * 0.7f);
        return finish ? SoundSynth.Finish(b, 0.8f) : b;
    }

    private static float[] Arpeggio(int[] notes, float step, float decay, bool finish = true, float extra = 0f)
    {
        var b = SoundSynth.Buffer(step * notes.Length + decay * 4f + extra);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.NoteHz(notes[i]);
            SoundSynth.Tone(b, i * step, decay * 4f, f, f, 0.45f, 0.003f, decay, 1);
            SoundSynth.Tone(b, i * step, decay * 3f, f * 2f, f * 2f, 0.12f, 0.003f, decay * 0.6f);
        }
        return finish ? SoundSynth.Finish(b, 0.85f) : b;
    }
}
