/*
 * Drives a live audio manager frame by frame and checks delays, restarts, source sharing, pitch,
 * fades and level-end music through the world's voices and start counter. Each test makes entries
 * from short generated clips, and Build places them on a template, instantiates it and steps one
 * frame. Sounds are then asked for by name, and time moves only when the test steps or runs the
 * world. Instantiating copies the entries, so a test that reads an entry's source must first fetch
 * the live entry from the manager's dictionaries.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Audio;

public class AudioManagerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Fills the clip at 1000 samples per second, so 0.5 s becomes 500 equal samples; the tests
    /// look at timing and volume settings, never at the waveform.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f, bool looping = false)
    {
        var data = new float[(int)(seconds * 1000)];
        Array.Fill(data, 0.25f);
        return new AudioClip(name, data, 1000, looping);
    }

    /// <summary>A scene with the scheduler and an audio manager made from a template holding the tables.</summary>
    private static (World world, AudioManager audio) Build(AudioManager.SfxClipsClass[] sfx, AudioManager.MainSoundsClass[]? music = null)
    {
        // The world comes first: the scene objects below are given no world and join the process's
        // current one.
        var world = new World(3);
        new SceneObject("Scheduler").AddComponent<AnimationManager>();
        var template = SceneObject.CreateTemplate("Audio");
        var am = template.AddComponent<AudioManager>();
        // The tables must be on the template before it is instantiated, because sources are
        // assigned and autoplay begins during the live manager's setup.
        am.sfxClips = sfx;
        am.mainSounds = music ?? Array.Empty<AudioManager.MainSoundsClass>();
        var live = EngineObject.Instantiate(am);
        world.Step(Dt);
        return (world, live);
    }

    private static AudioManager.SfxClipsClass Sfx(string name, float seconds = 0.5f) => new() { clipName = name, audioClip = Clip(name, seconds), clipVolume = 0.7f };

    [Fact]
    public void ADelayedEntryPlayedEveryFrameSoundsAgainHalfToOneAndAHalfDelaysLater()
    {
        // The 0.05 s clip ends well before the shortest possible gap of 0.5 s, so gaps come from
        // the delay and not from the clip's length.
        var e = Sfx("Hit", 0.05f);
        e.usingDelay = true;
        e.delayTimer = 1f;
        var (world, audio) = Build(new[] { e });
        var starts = new List<float>();
        int last = world.Audio.StartCount;
        for (int f = 0; f < 60 * 12; f++)
        {
            audio.PlaySfx("Hit");
            if (world.Audio.StartCount != last) { starts.Add(world.Clock.UnscaledTime); last = world.Audio.StartCount; }
            world.Step(Dt);
        }
        // Twelve seconds hold 8 starts at the longest gap (12 / 1.5) and 24 at the shortest (12 /
        // 0.5).
        Assert.InRange(starts.Count, 8, 24);
        // A delay that runs out between two frames is heard only at the next call, hence the two
        // frames of slack on the upper bound.
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], 0.5f, 1.5f + 2 * Dt);
        // The gaps are drawn, not fixed.
        float min = float.MaxValue, max = 0f;
        for (int i = 1; i < starts.Count; i++) { min = MathF.Min(min, starts[i] - starts[i - 1]); max = MathF.Max(max, starts[i] - starts[i - 1]); }
        // A fixed delay would vary only by frame rounding, about 0.017 s, so a spread above 0.1 s
        // shows a random draw.
        Assert.True(max - min > 0.1f);
    }

    [Fact]
    public void AShouldNotSpamEntryPlayedTwiceLeavesOnlyTheSecondFromItsStart()
    {
        var e = Sfx("Roll", 2f);
        e.shouldNotSpam = true;
        var (world, audio) = Build(new[] { e });
        audio.PlaySfx("Roll");
        // Half a second into a 2 s clip the first play is still sounding, so a single voice at
        // position 0 means it was cut off rather than layered under.
        world.Run(0.5f);
        audio.PlaySfx("Roll");
        Assert.Equal(1, world.Audio.ActiveVoiceCount);
        var voice = Active(world)[0];
        Assert.Equal(0f, voice.Position);
        Assert.False(voice.IsOneShot);
    }

    [Fact]
    public void EffectsOnTheSharedSourceOverlapAndStoppingEitherStopsBoth()
    {
        // No entry asks for its own pitch while Build runs, so all three land on the shared
        // source.
        var (world, audio) = Build(new[] { Sfx("A"), Sfx("B"), Sfx("Own") });
        audio.SfxSources["Own"].usingPitch = true; // set after setup: still on the shared source
        Assert.Same(audio._mainSfxSource, audio.SfxSources["A"].mySource);
        Assert.Same(audio._mainSfxSource, audio.SfxSources["B"].mySource);

        audio.PlaySfx("A");
        audio.PlaySfx("B");
        Assert.Equal(2, world.Audio.ActiveVoiceCount);
        // Stopping acts on the whole source, so ending B silences A as well.
        audio.StopSfx("B");
        Assert.Equal(0, world.Audio.ActiveVoiceCount);

        // An unknown name is ignored by both calls instead of throwing.
        audio.PlaySfx("Nope");
        audio.StopSfx("Nope");
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void PitchIsRandomOrTheCallersOnOwnSourcesAndNeverTouchesTheSharedOne()
    {
        var random = Sfx("Rnd");
        random.randomizePitch = true;
        random.randomizeRange = 0.2f;
        var caller = Sfx("Btn");
        caller.usingPitch = true;
        var plain = Sfx("Plain");
        var dup = Sfx("Plain");
        dup.clipVolume = 0.3f;
        var (world, audio) = Build(new[] { random, caller, plain, dup });
        // Instantiating the scene copies its records: work with the live manager's.
        random = audio.SfxSources["Rnd"];
        caller = audio.SfxSources["Btn"];
        dup = audio.sfxClips[3];

        Assert.NotSame(random.mySource, audio._mainSfxSource);
        Assert.NotSame(caller.mySource, audio._mainSfxSource);
        Assert.Same(dup, audio.SfxSources["Plain"]); // a later entry of the same name wins

        var pitches = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            // The requested pitch of 2 must lose to the random one, which stays within 1 ± 0.2.
            audio.PlaySfx("Rnd", 2f);
            Assert.InRange(random.mySource.Pitch, 0.8f, 1.2f);
            pitches.Add(random.mySource.Pitch);
        }
        Assert.True(pitches.Count > 5);

        audio.PlaySfx("Btn", 1.5f);
        Assert.Equal(1.5f, caller.mySource.Pitch);
        // On the shared source the requested 2.5 is dropped, since it would also bend other
        // effects playing there. The volume of 0.3 comes from the later duplicate, not the first
        // entry's 0.7.
        audio.PlaySfx("Plain", 2.5f);
        Assert.Equal(1f, audio._mainSfxSource.Pitch);
        Assert.Equal(0.3f, audio._mainSfxSource.Volume);
    }

    [Fact]
    public void FadeInStartsSilentAndReachesTheEntryVolume()
    {
        var e = Sfx("Swell", 3f);
        var (world, audio) = Build(new[] { e });
        e = audio.SfxSources["Swell"];
        audio.PlaySfx("Swell", 1f, true, 0.5f);
        Assert.Equal(0f, e.mySource.Volume);
        Assert.True(e.mySource.IsPlaying);
        // Runs 0.1 s past the 0.5 s fade, so the volume has settled at the 0.7 set by Sfx.
        world.Run(0.6f);
        Assert.Equal(0.7f, e.mySource.Volume, 4);
    }

    [Fact]
    public void MusicFadesInAndOutAndTheLevelEndKeepsOnlyAlwaysOnTracks()
    {
        var level = new AudioManager.MainSoundsClass { clipName = "Level", soundClip = Clip("Level", 4f, true), clipVolume = 0.4f, autoPlay = false, alwaysOn = false };
        // Ambience keeps the default flags, which the checks below show to start it at creation
        // and let it survive the level end.
        var ambience = new AudioManager.MainSoundsClass { clipName = "Ambience", soundClip = Clip("Ambience", 4f, true), clipVolume = 0.2f };
        var laser = Sfx("Laser");
        laser.audioClip = Clip("Laser", 1f, looping: true);
        // Asking for pitch gives the laser a source of its own, so its loop can be checked and
        // stopped apart from other effects.
        laser.usingPitch = true;
        laser.shouldNotSpam = true;
        var (world, audio) = Build(new[] { laser }, new[] { level, ambience });
        level = audio.MusicSources["Level"];
        ambience = audio.MusicSources["Ambience"];
        laser = audio.SfxSources["Laser"];

        Assert.True(ambience.mySource.IsPlaying); // autoPlay starts at creation
        Assert.False(level.mySource.IsPlaying);
        Assert.True(level.mySource.Loop);

        audio.PlayMusic("Level", 0.65f);
        Assert.Equal(0f, level.mySource.Volume);
        world.Run(1f);
        Assert.Equal(0.4f, level.mySource.Volume, 4);

        audio.PlaySfx("Laser");
        world.Run(3f);
        Assert.True(laser.mySource.IsPlaying); // the hum loops on its own source

        audio.OnLevelEnd();
        Assert.False(laser.mySource.IsPlaying);
        world.Run(1f);
        Assert.True(level.mySource.IsPlaying);
        // One second into the fade-out the volume is near half of 0.4; after 2.1 s in total the
        // track has stopped.
        Assert.InRange(level.mySource.Volume, 0.1f, 0.3f);
        world.Run(1.1f);
        Assert.False(level.mySource.IsPlaying);
        Assert.True(ambience.mySource.IsPlaying);

        // Restarting during a fade-out cancels the pending stop.
        audio.PlayMusic("Level", 0.5f);
        audio.StopMusic("Level", 1f);
        audio.PlayMusic("Level", 0.5f);
        // Runs beyond the 1 s fade-out, when a stop left pending would have silenced the track.
        world.Run(1.5f);
        Assert.True(level.mySource.IsPlaying);
    }

    private static List<AudioVoice> Active(World world)
    {
        var list = new List<AudioVoice>();
        foreach (var v in world.Audio.Voices) if (v.IsActive) list.Add(v);
        return list;
    }

    [Fact]
    public void EntriesSharingADelayAreHeldToOneLimitTogetherAndEachToItsOwn()
    {
        // The group is in no table and has no clip; it serves only as the common limiter. Its 0.4
        // s delay gives gaps of 0.2 to 0.6 s.
        var group = new AudioManager.SfxClipsClass { clipName = "Voices", usingDelay = true, delayTimer = 0.4f };
        var calls = new AudioManager.SfxClipsClass[4];
        for (int i = 0; i < calls.Length; i++)
        {
            calls[i] = Sfx("Call" + i, 0.1f);
            calls[i].usingDelay = true;
            calls[i].delayTimer = 2f;
            calls[i].delayShare = group;
        }
        var (world, audio) = Build(calls);

        // A siege: every call asked for every frame. The shared limit lets one through at a time, at
        // least 0.2 s apart, and each call still keeps its own, longer delay (1 to 3 s) after its turn.
        var starts = new List<(float t, string name)>();
        int last = world.Audio.StartCount;
        for (int f = 0; f < 60 * 3; f++)
        {
            for (int i = 0; i < calls.Length; i++) audio.PlaySfx("Call" + i);
            // A voice whose serial is above the previous start count began in this frame, which
            // gives the name of the call let through.
            foreach (var v in world.Audio.Voices)
                if (v.IsActive && v.Serial > last) starts.Add((world.Clock.UnscaledTime, v.Clip!.Name));
            Assert.True(world.Audio.StartCount - last <= 1);
            last = world.Audio.StartCount;
            world.Step(Dt);
        }
        // Three seconds at the shortest shared gap of 0.2 s make 15 starts. At the longest, 0.6 s,
        // the four calls still each get a first turn within 2 s.
        Assert.InRange(starts.Count, 4, 15);
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.True(starts[i].t - starts[i - 1].t >= 0.2f - Dt, $"two calls {starts[i].t - starts[i - 1].t:0.00} s apart");
            // Compares with every earlier start, since other calls usually sound between two of
            // the same name. Half of the 2 s delay is the 1 s minimum, less one frame of rounding.
            for (int j = 0; j < i; j++)
                if (starts[j].name == starts[i].name) Assert.True(starts[i].t - starts[j].t >= 1f - Dt, $"{starts[i].name} again after {starts[i].t - starts[j].t:0.00} s");
        }
    }
}
