using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Audio;

public class GameSoundsTests
{
    private static readonly Dictionary<string, AudioClip> Clips;
    private static readonly (AudioManager.SfxClipsClass[] sfxClips, AudioManager.MainSoundsClass[] mainSounds) Tables;

    static GameSoundsTests()
    {
        Clips = GameSounds.BuildClips();
        Tables = GameSounds.BuildTables(Clips);
    }

    public static IEnumerable<object[]> EffectNames()
    {
        // Each name once: some stand in two lists (the beam loops are also fire sounds).
        var seen = new HashSet<string>();
        foreach (var list in new[] { GameSounds.RunNames, GameSounds.CombatNames, GameSounds.InterfaceNames })
            foreach (var n in list) if (seen.Add(n)) yield return new object[] { n };
        foreach (var n in new[] { "ZombieSound1", "ZombieSound4", "ZombieSound7", "ZDeath1", "ZDeath4", "WallHit1", "WallHit3", "WallHit5", "Laser", "Electric", "MissileFire", "TurretFire" })
            if (seen.Add(n)) yield return new object[] { n };
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EveryEffectTheGamePlaysIsInTheTableWithASoundingUnclippedClip(string name)
    {
        var entry = Array.Find(Tables.sfxClips, e => e.clipName == name);
        Assert.NotNull(entry);
        var clip = entry!.audioClip!;
        Assert.NotNull(clip);
        Assert.InRange(clip.Peak, 0.2f, 0.95f);
        Assert.True(clip.Rms > 0.02f, $"{name} is nearly silent (rms {clip.Rms})");
        Assert.InRange(clip.Length, 0.04f, 2f);
        Assert.InRange(entry.clipVolume, 0.1f, 1f);
    }

    [Fact]
    public void MusicLoopsAreQuietSeamlessAndStartedOnlyByTheLevel()
    {
        Assert.Equal(GameSounds.MusicNames, Array.ConvertAll(Tables.mainSounds, m => m.clipName));
        foreach (var m in Tables.mainSounds)
        {
            Assert.False(m.autoPlay);
            Assert.True(m.loop);
            Assert.False(m.alwaysOn);
            Assert.InRange(m.clipVolume, 0.1f, 0.4f);
            // Sixteen bars or more, so a minute of play hears it two or three times, not eight.
            Assert.InRange(m.soundClip!.Length, 24f, 60f);
            AssertSeamless(m.soundClip);
            // Its four sections are made apart and laid end to end: they join as smoothly as the loop does.
            for (int k = 1; k < 4; k++) AssertSmoothAt(m.soundClip, k * m.soundClip.SampleCount / 4);
        }
        AssertSeamless(Clips["Laser"]);
        AssertSeamless(Clips["Electric"]);
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        var again = GameSounds.BuildClips();
        foreach (var name in new[] { "BulletShot", "Explosion", "ZombieSound3", "Electric", "VehicleAir" })
            Assert.True(Clips[name].Samples.SequenceEqual(again[name].Samples), name);
        Assert.False(Clips["ZombieSound1"].Samples.SequenceEqual(Clips["ZombieSound2"].Samples));
    }

    /// <summary>The jump from the last sample to the first is of the size of the clip's usual steps (a cut would click).</summary>
    private static void AssertSeamless(AudioClip clip)
    {
        Assert.True(clip.Looping, clip.Name);
        AssertSmoothAt(clip, 0);
    }

    /// <summary>The step into sample <paramref name="at"/> (from the one before it, round the loop) is of the size of the clip's usual steps.</summary>
    private static void AssertSmoothAt(AudioClip clip, int at)
    {
        var s = clip.Samples;
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
        float meanStep = (float)(sum / (s.Length - 1));
        float step = MathF.Abs(s[at] - s[(at + s.Length - 1) % s.Length]);
        Assert.True(step <= 4f * meanStep, $"{clip.Name} jumps {step} at sample {at} (mean step {meanStep})");
    }
}
