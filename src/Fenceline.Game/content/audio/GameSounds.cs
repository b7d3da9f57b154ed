using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The game's sounds, synthesised at start-up (deterministic: each clip has its own seed), and the
/// two tables the main scene's <see cref="AudioManager"/> is given. Every clip is brought to a set
/// loudness, so the mix is decided here: the player's guns first, what they hit under them, the
/// interface clear but small, the music quiet beneath it all.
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

    /// <summary>Synthesises every clip, by name (effects and music), the music included.</summary>
    public static Dictionary<string, AudioClip> BuildClips()
    {
        var clips = Build(out var music, missionsLater: false);
        music.Wait();
        return clips;
    }

    /// <summary>
    /// Synthesises the effects and hands back the music clips at their full length but still silent:
    /// the loops take longer to make than the rest together, so a worker renders them meanwhile (the
    /// normal levels' track at once, the missions' two seconds later) and <paramref name="music"/>
    /// completes when all sound. Start-up does not wait for them; a track started before its music has
    /// arrived plays silence until then.
    /// </summary>
    public static Dictionary<string, AudioClip> BuildClips(out Task music) => Build(out music, missionsLater: true);

    private static Dictionary<string, AudioClip> Build(out Task music, bool missionsLater)
    {
        var jobs = new List<(string name, Func<SoundSynth, float[]> recipe, bool loop)>(64);
        var aliases = new List<(string name, string of)>(8);
        void Make(string name, Func<SoundSynth, float[]> recipe, bool loop = false) => jobs.Add((name, recipe, loop));
        void Same(string name, string of) => aliases.Add((name, of));

        // The music clips exist at once, at their full length but silent; they are rendered later, below.
        var pending = new AudioClip[MusicNames.Length];
        var samples = new float[MusicNames.Length][];
        for (int i = 0; i < MusicNames.Length; i++)
        {
            samples[i] = new float[MusicSynth.SampleCount(MusicNames[i])];
            pending[i] = new AudioClip(MusicNames[i], samples[i], SoundSynth.SampleRate, looping: true);
        }

        // The player's guns, each family its own shape: a crack, a body and a tail.
        Make("BulletShot", x => SoundSynth.Finish(Gun(x, 0.32f, 3000f, 0.004f, 170f, 0.55f, 0.03f, 1100f, 0.3f, 0.07f, 2000f), -13f));
        Make("MinigunShot", x => SoundSynth.Finish(Gun(x, 0.2f, 4000f, 0.0025f, 250f, 0.7f, 0.018f, 1400f, 0.3f, 0.035f, 2600f), -13f));
        // The stand-alone cannon: lower and heavier, with the ring of its steel barrel.
        Make("TurretFire", x => { var b = Gun(x, 0.65f, 1500f, 0.008f, 85f, 0.45f, 0.07f, 450f, 0.55f, 0.18f, 700f); SoundSynth.Partials(b, 0.002f, 1150f, new[] { 1f, 1.48f, 2.31f }, 0.15f, 0.05f); SoundSynth.Drive(b, 1.6f); SoundSynth.LowPass(b, 3200f, 1800f); return SoundSynth.Finish(b, -15f); });
        Make("MissileFire", x => SoundSynth.Finish(MissileLaunch(x), -14f));
        Make("Laser", x => SoundSynth.Finish(LaserHum(x), -14f, loop: true), loop: true);
        Make("Electric", x => SoundSynth.Finish(ElectricBuzz(x), -14f, loop: true), loop: true);

        // Hits and deaths: under the guns that cause them.
        Make("BulletHit", x => SoundSynth.Finish(Thwack(x), -21f));
        Make("Explosion", x => SoundSynth.Finish(Explosion(x), -10f));
        for (int i = 1; i <= 7; i++) { int k = i; Make("ZombieSound" + k, x => SoundSynth.Finish(Groan(x, k), -15f)); }
        Same("ZombieSound", "ZombieSound1");
        for (int i = 1; i <= 4; i++) { int k = i; Make("ZDeath" + k, x => SoundSynth.Finish(DeathGroan(x, k), -16f)); }
        Same("ZDeath", "ZDeath1");
        for (int i = 1; i <= 5; i++) { int k = i; Make("WallHit" + k, x => SoundSynth.Finish(WoodKnock(x, k), -17f)); }
        Same("WallHit", "WallHit1");
        Make("MetalHit", x => SoundSynth.Finish(MetalClang(x), -17f));
        Make("CollectibleHit", x => SoundSynth.Finish(BoxTick(x), -17f));
        Make("BonusLoot", x => SoundSynth.Finish(CoinChime(x, 988f, 1319f, sparkle: true), -15f));

        // The run.
        Make("AttackStart", x => SoundSynth.Finish(AttackHorn(x), -13f));
        Make("AddTurret", x => SoundSynth.Finish(TurretDrop(x), -14f));
        Make("Merge", x => SoundSynth.Finish(MergeRise(x), -14f));
        Make("Swing", x => { var b = SoundSynth.Buffer(0.45f); x.Noise(b, 0f, 0.4f, 1f, 0.12f, 0.09f); SoundSynth.BandPass(b, 400f, 2200f, 1.3f); return SoundSynth.Finish(b, -17f); });
        Make("Construct", x => { var b = SoundSynth.Buffer(0.65f); SoundSynth.Add(b, WoodKnock(x, 2), 0f, 1f); SoundSynth.Add(b, WoodKnock(x, 4), 0.2f, 0.8f); SoundSynth.Add(b, WoodKnock(x, 1), 0.38f, 0.9f); return SoundSynth.Finish(b, -15f); });
        Make("UpgradeUp", x => SoundSynth.Finish(Arpeggio(new[] { 72, 76, 79, 84 }, 0.07f, 0.2f), -14f));
        Make("BossSpawned", x => SoundSynth.Finish(BossHorn(x), -11f));
        Make("BossSpawned2", x => SoundSynth.Finish(BossDrone(x), -11f));
        Make("LevelSuccess", x => SoundSynth.Finish(SuccessFanfare(), -13f));
        Make("Death", x => { var b = SoundSynth.Buffer(1.05f); SoundSynth.Tone(b, 0f, 0.85f, 440f, 110f, 0.5f, 0.01f, 0.35f, SoundSynth.SoftSaw); SoundSynth.LowPass(b, 2500f, 700f); SoundSynth.Add(b, Thwack(x), 0.7f, 0.6f); return SoundSynth.Finish(b, -12f); });
        Make("LevelFail", x => SoundSynth.Finish(FailSting(), -13f));

        // The interface.
        Make("Button", x => SoundSynth.Finish(Blip(880f, 0.09f, 0.03f, 0.2f), -17f));
        Make("Clicked", x => SoundSynth.Finish(Blip(1320f, 0.06f, 0.02f, 0.1f), -18f));
        Make("Upgraded", x => { var b = SoundSynth.Buffer(0.25f); SoundSynth.Add(b, Blip(880f, 0.09f, 0.03f, 0.15f), 0f, 1f); SoundSynth.Add(b, Blip(1320f, 0.14f, 0.04f, 0.15f), 0.08f, 1f); return SoundSynth.Finish(b, -16f); });
        Make("Error", x => SoundSynth.Finish(ErrorBuzz(), -16f));
        Make("ShopBought", x => SoundSynth.Finish(CoinChime(x, 1319f, 1976f, sparkle: false), -15f));
        Make("Bip", x => SoundSynth.Finish(Blip(1046f, 0.07f, 0.02f, 0f), -18f));
        Make("DrumRoll", x => SoundSynth.Finish(DrumRoll(x), -16f));
        Make("GoingUp", x => { var b = SoundSynth.Buffer(0.7f); SoundSynth.Tone(b, 0f, 0.65f, 300f, 1200f, 0.5f, 0.02f, 0.5f); SoundSynth.Tone(b, 0f, 0.65f, 600f, 2400f, 0.15f, 0.02f, 0.4f, SoundSynth.Triangle); return SoundSynth.Finish(b, -15f); });
        Make("FillComplete", x => { var b = SoundSynth.Buffer(0.75f); SoundSynth.Partials(b, 0f, 1568f, new[] { 1f, 1.335f, 2f }, 0.5f, 0.12f); return SoundSynth.Finish(b, -16f); });
        Make("GreenWin", x => { var b = SoundSynth.Buffer(0.65f); foreach (int n in new[] { 84, 88, 91 }) SoundSynth.Tone(b, 0f, 0.6f, SoundSynth.NoteHz(n) * 0.98f, SoundSynth.NoteHz(n), 0.3f, 0.005f, 0.18f, SoundSynth.Triangle); return SoundSynth.Finish(b, -15f); });

        // Each clip has its own synthesiser seeded by its place in the list, so the clips do not depend
        // on one another and can be made side by side: start-up waits for the longest, not the sum.
        var made = new AudioClip[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var job = jobs[i];
            made[i] = new AudioClip(job.name, job.recipe(new SoundSynth(MusicNames.Length + i + 1)), SoundSynth.SampleRate, job.loop);
        });
        // One worker renders the loops while start-up goes on: first the normal levels' track, which the
        // first level starts; the missions' tracks a little later, so that they take no time from start-up.
        music = Task.Run(() =>
        {
            for (int i = 0; i < MusicNames.Length; i++)
            {
                if (i == 1 && missionsLater) Thread.Sleep(MissionMusicDelayMs);
                Arrive(MusicSynth.Render(MusicNames[i], new SoundSynth(i + 1)), samples[i], gently: missionsLater);
            }
        });
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in pending) clips[clip.Name] = clip;
        foreach (var clip in made) clips[clip.Name] = clip;
        foreach (var (name, of) in aliases) clips[name] = clips[of];
        return clips;
    }

    /// <summary>How long the missions' music waits before it is rendered (start-up is over by then).</summary>
    private const int MissionMusicDelayMs = 2000;

    /// <summary>
    /// Copies a rendered loop into the clip the tables hold. A device may already be playing that clip
    /// (silent so far): <paramref name="gently"/>, the music comes in over a tenth of a second rather
    /// than all at once.
    /// </summary>
    private static void Arrive(float[] made, float[] clip, bool gently)
    {
        int steps = gently ? 8 : 1;
        for (int k = 1; k <= steps; k++)
        {
            float g = k / (float)steps;
            for (int i = 0; i < clip.Length; i++) clip[i] = made[i] * g;
            if (k < steps) Thread.Sleep(12);
        }
    }

    /// <summary>The effect and music tables for the main scene's <see cref="AudioManager"/>.</summary>
    public static (AudioManager.SfxClipsClass[] sfxClips, AudioManager.MainSoundsClass[] mainSounds) BuildTables()
        => BuildTables(BuildClips(out _));

    public static (AudioManager.SfxClipsClass[] sfxClips, AudioManager.MainSoundsClass[] mainSounds) BuildTables(Dictionary<string, AudioClip> clips)
    {
        var sfx = new List<AudioManager.SfxClipsClass>(64);
        AudioManager.SfxClipsClass Add(string name, float volume)
        {
            var e = new AudioManager.SfxClipsClass { clipName = name, audioClip = clips[name], clipVolume = volume };
            sfx.Add(e);
            return e;
        }

        // Shots of a controlled turret come ten a second: each overlaps the last, at a slightly varied pitch.
        foreach (var name in new[] { "BulletShot", "MinigunShot", "TurretFire" })
        { var e = Add(name, name == "MinigunShot" ? 0.42f : 0.4f); e.randomizePitch = true; e.randomizeRange = 0.06f; }
        { var e = Add("MissileFire", 0.45f); e.randomizePitch = true; e.randomizeRange = 0.08f; e.usingDelay = true; e.delayTimer = 0.08f; }
        // The beams call their sound every frame while they hit: an own source keeps the hum looping, each
        // accepted play restarts it (the device rejoins the loop in phase), and the delay keeps those far apart.
        foreach (var name in new[] { "Laser", "Electric" })
        { var e = Add(name, 0.5f); e.usingPitch = true; e.shouldNotSpam = true; e.usingDelay = true; e.delayTimer = 0.6f; }

        // Hits land dozens of times a second from every turret: a short delay thins them out.
        { var e = Add("BulletHit", 0.35f); e.randomizePitch = true; e.randomizeRange = 0.12f; e.usingDelay = true; e.delayTimer = 0.06f; }
        { var e = Add("Explosion", 0.55f); e.randomizePitch = true; e.randomizeRange = 0.1f; e.usingDelay = true; e.delayTimer = 0.1f; }
        // All zombie calls share one limit, so a siege is a crowd of a few voices rather than a wall of them.
        var voices = new AudioManager.SfxClipsClass { clipName = "ZombieVoices", usingDelay = true, delayTimer = 0.4f };
        foreach (var name in CombatNames)
        {
            if (name.StartsWith("ZombieSound", StringComparison.Ordinal))
            { var e = Add(name, 0.3f); e.randomizePitch = true; e.randomizeRange = 0.1f; e.usingDelay = true; e.delayTimer = 1.2f; e.delayShare = voices; }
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

    // ---- guns ----

    /// <summary>
    /// A shot in three layers: the crack (a bright burst of a few milliseconds), the body (a falling low
    /// tone with harmonics up the mid range and a knock of band-passed noise) and the tail (the echo off
    /// the camp, soft and low-passed).
    /// </summary>
    private static float[] Gun(SoundSynth s, float length, float crackHz, float crackDecay, float bodyHz, float bodyDrop, float bodyDecay, float punchHz, float tailGain, float tailDecay, float tailHz)
    {
        var b = SoundSynth.Buffer(length);
        s.Burst(b, 0f, 0.03f, 1.2f, 0.0002f, crackDecay, SoundSynth.HighPassKind, crackHz, crackHz);

        SoundSynth.Tone(b, 0f, bodyDecay * 6f, bodyHz, bodyHz * bodyDrop, 0.8f, 0.0008f, bodyDecay, SoundSynth.Warm);
        s.Burst(b, 0f, bodyDecay * 6f, 1.1f, 0.0005f, bodyDecay * 0.8f, SoundSynth.BandPassKind, punchHz * 1.3f, punchHz, 1.1f);

        var tail = SoundSynth.Buffer(length);
        s.Noise(tail, 0.004f, length - 0.06f, tailGain, 0.006f, tailDecay);
        SoundSynth.LowPass(tail, tailHz, tailHz * 0.5f);
        SoundSynth.Add(b, tail, 0f, 1f);
        return b;
    }

    private static float[] MissileLaunch(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.75f);
        s.Burst(b, 0f, 0.03f, 0.8f, 0.0003f, 0.005f, SoundSynth.HighPassKind, 1500f, 1500f);
        s.Burst(b, 0f, 0.7f, 1f, 0.015f, 0.16f, SoundSynth.BandPassKind, 500f, 2600f, 0.9f);
        SoundSynth.Tone(b, 0f, 0.4f, 95f, 60f, 0.45f, 0.008f, 0.1f, SoundSynth.Warm);
        return b;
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
            float hum = MathF.Sin(2f * MathF.PI * 220f * t) + 0.45f * MathF.Sin(2f * MathF.PI * 440f * t) + 0.25f * MathF.Sin(2f * MathF.PI * 660f * t + 0.5f) + 0.12f * MathF.Sin(2f * MathF.PI * 1320f * t);
            b[i] = hum * 0.5f * wobble + hiss[i] * 0.6f;
        }
        return b;
    }

    private static float[] ElectricBuzz(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            b[i] = 0.35f * MathF.Tanh(4f * MathF.Sin(2f * MathF.PI * 110f * t)) + 0.15f * MathF.Sin(2f * MathF.PI * 330f * t) + 0.08f * MathF.Sin(2f * MathF.PI * 550f * t);
        }
        // Crackles: short bright bursts at random moments, wrapped round the loop.
        var crackle = SoundSynth.Buffer(1f);
        for (int k = 0; k < 18; k++)
        {
            int at = (int)(s.Next01() * (crackle.Length - 1));
            int len = 300 + (int)(s.Next01() * 900);
            float g = 0.5f + 0.5f * s.Next01();
            for (int i = 0; i < len; i++) crackle[(at + i) % crackle.Length] += s.NextNoise() * g * MathF.Exp(-i / (len * 0.3f));
        }
        SoundSynth.BandPassLoop(crackle, 2600f, 1.2f);
        for (int i = 0; i < b.Length; i++) b[i] += crackle[i] * 1.4f;
        return b;
    }

    // ---- hits and deaths ----

    /// <summary>A bullet striking flesh: a knock in the mids over a short falling thump.</summary>
    private static float[] Thwack(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.17f);
        s.Burst(b, 0f, 0.07f, 1.3f, 0.0005f, 0.012f, SoundSynth.BandPassKind, 650f, 350f, 1.2f);
        SoundSynth.Tone(b, 0f, 0.12f, 200f, 95f, 0.7f, 0.001f, 0.028f, SoundSynth.Warm);
        s.Burst(b, 0f, 0.01f, 0.3f, 0.0002f, 0.0015f, SoundSynth.HighPassKind, 2500f, 2500f);
        return b;
    }

    /// <summary>A blast: the crack, a thump with mid-range body, a long rumble and debris raining down.</summary>
    private static float[] Explosion(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1.7f);
        s.Burst(b, 0f, 0.04f, 1f, 0.0002f, 0.007f, SoundSynth.HighPassKind, 1200f, 1200f);
        SoundSynth.Tone(b, 0f, 0.9f, 80f, 34f, 0.9f, 0.002f, 0.18f, SoundSynth.Warm);
        s.Burst(b, 0f, 1f, 1f, 0.002f, 0.2f, SoundSynth.BandPassKind, 800f, 250f, 0.9f);
        s.Burst(b, 0f, 1.6f, 0.8f, 0.01f, 0.45f, SoundSynth.LowPassKind, 1200f, 150f);
        SoundSynth.Drive(b, 1.3f);
        s.Debris(b, 0.08f, 1.1f, 40, 0.35f, 2500f);
        return b;
    }

    // Seven zombie calls: each its own pitch contour (Hz) and vowel path (first and second formants, Hz),
    // length (s) and roughness (0 to 1).
    private static readonly float[][] GroanPitch =
    {
        new[] { 95f, 120f, 80f }, new[] { 110f, 90f, 70f }, new[] { 80f, 105f, 100f, 75f }, new[] { 130f, 150f, 95f },
        new[] { 70f, 76f, 60f }, new[] { 100f, 140f, 110f, 85f }, new[] { 90f, 84f, 120f, 70f },
    };
    private static readonly float[][] GroanF1 =
    {
        new[] { 450f, 700f, 500f }, new[] { 650f, 600f, 400f }, new[] { 400f, 750f, 650f, 450f }, new[] { 550f, 800f, 500f },
        new[] { 380f, 520f, 420f }, new[] { 500f, 850f, 700f, 450f }, new[] { 600f, 450f, 750f, 400f },
    };
    private static readonly float[][] GroanF2 =
    {
        new[] { 900f, 1150f, 800f }, new[] { 1100f, 950f, 700f }, new[] { 800f, 1200f, 1000f, 750f }, new[] { 1250f, 1400f, 900f },
        new[] { 700f, 900f, 650f }, new[] { 1000f, 1500f, 1300f, 800f }, new[] { 1050f, 800f, 1250f, 700f },
    };
    private static readonly float[] GroanLength = { 0.7f, 0.6f, 0.85f, 0.55f, 0.9f, 0.75f, 0.8f };
    private static readonly float[] GroanRough = { 0.5f, 0.4f, 0.55f, 0.7f, 0.35f, 0.6f, 0.5f };

    private static float[] Groan(SoundSynth s, int variant)
    {
        int v = variant - 1;
        return Voice(s, GroanLength[v], GroanPitch[v], GroanF1[v], GroanF2[v], GroanRough[v], 0.18f);
    }

    private static float[] DeathGroan(SoundSynth s, int variant)
    {
        var b = SoundSynth.Buffer(0.95f);
        float f = 120f + variant * 10f;
        var voice = Voice(s, 0.55f, new[] { f, f * 0.75f, f * 0.45f }, new[] { 700f, 520f, 350f }, new[] { 1200f + 60f * variant, 900f, 650f }, 0.8f, 0.35f);
        SoundSynth.Add(b, voice, 0f, 1f);
        SoundSynth.Add(b, Thwack(s), 0.42f + 0.03f * variant, 0.7f);
        return b;
    }

    /// <summary>
    /// A throat: a buzzing source on a pitch contour, with jitter (the pitch wanders) and roughness (the
    /// level flutters), breath noise under it, through formants that move along the vowel paths.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static float[] Voice(SoundSynth s, float length, float[] pitch, float[] f1, float[] f2, float rough, float breath)
    {
        int n = SoundSynth.Samples(length);
        var src = new float[n + SoundSynth.Samples(0.06f)];
        float phase = 0f, wander = 0f, flutter = 1f, flutterTo = 1f;
        int attack = SoundSynth.Samples(0.07f), release = SoundSynth.Samples(0.12f), segments = pitch.Length - 1;
        int flutterEvery = SoundSynth.SampleRate / 32;
        for (int i = 0; i < n; i++)
        {
            float u = segments * i / (float)n;
            int k = Math.Min((int)u, segments - 1);
            float f = pitch[k] * MathF.Pow(pitch[k + 1] / pitch[k], u - k);
            wander += (s.NextNoise() - wander) * 0.0015f;
            if (i % flutterEvery == 0) flutterTo = 1f - rough * s.Next01();
            flutter += (flutterTo - flutter) * 0.004f;
            float inc = f * (1f + 0.6f * wander) / SoundSynth.SampleRate;
            phase += inc;
            if (phase >= 1f) phase -= 1f;
            float env = i < attack ? i / (float)attack : 1f;
            int left = n - i;
            if (left < release) env *= 0.5f - 0.5f * SoundSynth.Sine01(0.25f + 0.5f * left / release);
            src[i] = (SoundSynth.Oscillator(SoundSynth.Buzz, phase, inc) * flutter + s.NextNoise() * breath) * env;
        }
        var b = new float[src.Length];
        SoundSynth.Formant(b, src, f1, 4f, 1f);
        SoundSynth.Formant(b, src, f2, 6f, 0.7f);
        SoundSynth.Formant(b, src, new[] { 2500f, 2700f, 2400f }, 8f, 0.25f);
        SoundSynth.Drive(b, 2.5f);
        return b;
    }

    private static float[] WoodKnock(SoundSynth s, int variant)
    {
        var b = SoundSynth.Buffer(0.2f);
        float f = 230f + variant * 22f;
        s.Burst(b, 0f, 0.05f, 0.6f, 0.0005f, 0.008f, SoundSynth.BandPassKind, 1000f + variant * 90f, 900f, 1.5f);
        SoundSynth.Tone(b, 0f, 0.14f, f, f * 0.75f, 0.8f, 0.001f, 0.025f, SoundSynth.Triangle);
        return b;
    }

    private static float[] MetalClang(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.55f);
        SoundSynth.Partials(b, 0f, 520f, new[] { 1f, 2.76f, 5.4f, 8.93f }, 0.6f, 0.09f);
        s.Burst(b, 0f, 0.03f, 0.5f, 0.0003f, 0.005f, SoundSynth.HighPassKind, 3000f, 3000f);
        return b;
    }

    private static float[] BoxTick(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.3f);
        SoundSynth.Tone(b, 0f, 0.25f, 1320f, 1320f, 0.6f, 0.001f, 0.05f, SoundSynth.Triangle);
        SoundSynth.Tone(b, 0f, 0.2f, 1980f, 1980f, 0.3f, 0.001f, 0.04f);
        SoundSynth.Tone(b, 0f, 0.08f, 330f, 250f, 0.4f, 0.001f, 0.02f, SoundSynth.Warm);
        s.Noise(b, 0f, 0.01f, 0.3f, 0.0005f, 0.003f);
        return b;
    }

    private static float[] CoinChime(SoundSynth s, float first, float second, bool sparkle)
    {
        var b = SoundSynth.Buffer(0.6f);
        SoundSynth.Tone(b, 0f, 0.12f, first, first, 0.5f, 0.002f, 0.06f, SoundSynth.Triangle);
        SoundSynth.Tone(b, 0.08f, 0.45f, second, second, 0.55f, 0.002f, 0.12f, SoundSynth.Triangle);
        SoundSynth.Tone(b, 0.08f, 0.35f, second * 2f, second * 2f, 0.12f, 0.002f, 0.08f);
        if (sparkle) SoundSynth.Partials(b, 0.12f, 2637f, new[] { 1f, 1.5f }, 0.12f, 0.05f);
        return b;
    }

    // ---- the run ----

    private static float[] AttackHorn(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1f);
        SoundSynth.Tone(b, 0f, 0.32f, 147f, 147f, 0.5f, 0.03f, 0.3f, SoundSynth.Buzz);
        SoundSynth.Tone(b, 0.25f, 0.65f, 220f, 220f, 0.55f, 0.04f, 0.35f, SoundSynth.Buzz);
        SoundSynth.LowPass(b, 1800f, 1200f);
        SoundSynth.Tone(b, 0f, 0.25f, 100f, 45f, 0.6f, 0.002f, 0.07f, SoundSynth.Warm);
        return b;
    }

    private static float[] TurretDrop(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.45f);
        SoundSynth.Tone(b, 0f, 0.15f, 150f, 75f, 0.8f, 0.002f, 0.05f, SoundSynth.Warm);
        SoundSynth.Partials(b, 0.01f, 600f, new[] { 1f, 2.76f, 5.4f }, 0.25f, 0.03f);
        SoundSynth.Tone(b, 0.08f, 0.3f, 880f, 880f, 0.35f, 0.003f, 0.06f);
        return b;
    }

    private static float[] MergeRise(SoundSynth s)
    {
        var b = SoundSynth.Buffer(0.95f);
        SoundSynth.Tone(b, 0f, 0.5f, 400f, 1600f, 0.4f, 0.05f, 0.4f);
        SoundSynth.Tone(b, 0f, 0.5f, 600f, 2400f, 0.15f, 0.05f, 0.4f, SoundSynth.Triangle);
        SoundSynth.Tone(b, 0.45f, 0.45f, 1760f, 1760f, 0.35f, 0.003f, 0.12f, SoundSynth.Triangle);
        return b;
    }

    private static float[] BossHorn(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1.9f);
        SoundSynth.Tone(b, 0f, 1.7f, 73.4f, 71f, 0.5f, 0.18f, 0.9f, SoundSynth.Buzz);
        SoundSynth.Tone(b, 0.05f, 1.65f, 110f, 107f, 0.35f, 0.2f, 0.9f, SoundSynth.Buzz);
        // The octave above gives the horn its voice on a speaker that has no low end.
        SoundSynth.Tone(b, 0.1f, 1.6f, 146.8f, 142f, 0.22f, 0.25f, 0.9f, SoundSynth.Buzz);
        SoundSynth.Tone(b, 0f, 1.7f, 36.7f, 36f, 0.3f, 0.2f, 0.8f, SoundSynth.Warm);
        SoundSynth.LowPass(b, 1500f, 800f);
        SoundSynth.Drive(b, 1.5f);
        return b;
    }

    /// <summary>The big boss: a falling drone whose growl sits in the mid range, heard on any speaker.</summary>
    private static float[] BossDrone(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1.8f);
        SoundSynth.Tone(b, 0f, 1.6f, 58f, 34f, 0.8f, 0.01f, 0.5f, SoundSynth.Buzz);
        SoundSynth.Tone(b, 0f, 1.6f, 87f, 51f, 0.4f, 0.02f, 0.5f, SoundSynth.Buzz);
        SoundSynth.LowPass(b, 1400f, 700f);
        s.Burst(b, 0f, 1.8f, 0.7f, 0.02f, 0.5f, SoundSynth.BandPassKind, 650f, 350f, 1.5f);
        SoundSynth.Drive(b, 1.6f);
        return b;
    }

    private static float[] SuccessFanfare()
    {
        var b = Arpeggio(new[] { 72, 76, 79 }, 0.11f, 0.15f, extra: 0.9f);
        foreach (int n in new[] { 72, 76, 79, 84 }) SoundSynth.Tone(b, 0.33f, 1.05f, SoundSynth.NoteHz(n), SoundSynth.NoteHz(n), 0.22f, 0.01f, 0.35f, SoundSynth.Triangle);
        return b;
    }

    private static float[] FailSting()
    {
        var b = SoundSynth.Buffer(1.5f);
        int[] notes = { 67, 63, 60 };
        for (int i = 0; i < 3; i++)
        {
            bool last = i == 2;
            float f = SoundSynth.NoteHz(notes[i]);
            SoundSynth.Tone(b, i * 0.25f, last ? 1.2f : 0.3f, f, f * (last ? 0.97f : 1f), 0.5f, 0.01f, last ? 0.35f : 0.12f, SoundSynth.Triangle);
        }
        return b;
    }

    // ---- the interface ----

    private static float[] ErrorBuzz()
    {
        var b = SoundSynth.Buffer(0.3f);
        SoundSynth.Tone(b, 0f, 0.1f, 220f, 212f, 0.5f, 0.003f, 0.06f, SoundSynth.Buzz);
        SoundSynth.Tone(b, 0.12f, 0.12f, 196f, 188f, 0.5f, 0.003f, 0.06f, SoundSynth.Buzz);
        SoundSynth.LowPass(b, 2600f, 1800f);
        return b;
    }

    private static float[] DrumRoll(SoundSynth s)
    {
        var b = SoundSynth.Buffer(1.7f);
        var hit = SoundSynth.Buffer(0.12f);
        for (int k = 0; k < 24; k++)
        {
            Array.Clear(hit);
            s.Noise(hit, 0f, 0.12f, 1f, 0.0005f, 0.03f);
            SoundSynth.BandPass(hit, 1800f, 1500f, 0.9f);
            SoundSynth.Add(b, hit, k * 0.045f, 0.35f + 0.5f * k / 23f);
        }
        s.Burst(b, 24 * 0.045f, 0.55f, 1f, 0.001f, 0.12f, SoundSynth.HighPassKind, 2500f, 2500f);
        SoundSynth.Tone(b, 24 * 0.045f, 0.3f, 150f, 80f, 0.9f, 0.001f, 0.06f, SoundSynth.Warm);
        return b;
    }

    private static float[] Blip(float freq, float length, float decay, float octave)
    {
        var b = SoundSynth.Buffer(length);
        SoundSynth.Tone(b, 0f, length, freq, freq, 0.8f, 0.002f, decay);
        if (octave > 0f) SoundSynth.Tone(b, 0f, length, freq * 2f, freq * 2f, 0.8f * octave, 0.002f, decay * 0.7f);
        return b;
    }

    private static float[] Arpeggio(int[] notes, float step, float decay, float extra = 0f)
    {
        var b = SoundSynth.Buffer(step * notes.Length + decay * 4f + extra);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.NoteHz(notes[i]);
            SoundSynth.Tone(b, i * step, decay * 4f, f, f, 0.45f, 0.003f, decay, SoundSynth.Triangle);
            SoundSynth.Tone(b, i * step, decay * 3f, f * 2f, f * 2f, 0.12f, 0.003f, decay * 0.6f);
        }
        return b;
    }
}
