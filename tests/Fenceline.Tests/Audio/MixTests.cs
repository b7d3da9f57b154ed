using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Audio;

/// <summary>The mix as the device hears it: clips at their table volumes, summed, through the final limiter.</summary>
public class MixTests
{
    private const int Rate = SoundSynth.SampleRate;
    private static readonly Dictionary<string, AudioClip> Clips;
    private static readonly Dictionary<string, AudioManager.SfxClipsClass> Table = new();
    private static readonly AudioManager.MainSoundsClass[] Music;

    static MixTests()
    {
        Clips = GameSounds.BuildClips();
        var (sfx, music) = GameSounds.BuildTables(Clips);
        foreach (var e in sfx) Table[e.clipName] = e;
        Music = music;
    }

    /// <summary>Adds the named effect at <paramref name="at"/> seconds, at its table volume.</summary>
    private static void Put(float[] mix, string name, float at)
    {
        var e = Table[name];
        var s = e.audioClip!.Samples;
        int s0 = (int)(at * Rate);
        for (int i = 0; i < s.Length && s0 + i < mix.Length; i++) mix[s0 + i] += s[i] * e.clipVolume;
    }

    private static void Every(float[] mix, string name, float interval)
    {
        for (float t = 0f; t < mix.Length / (float)Rate; t += interval) Put(mix, name, t);
    }

    private static void PutMusic(float[] mix, string name)
    {
        var m = Array.Find(Music, x => x.clipName == name)!;
        Loop(mix, m.soundClip!, m.clipVolume);
    }

    private static void PutLoop(float[] mix, string name) => Loop(mix, Table[name].audioClip!, Table[name].clipVolume);

    private static void Loop(float[] mix, AudioClip clip, float volume)
    {
        var s = clip.Samples;
        for (int i = 0; i < mix.Length; i++) mix[i] += s[i % s.Length] * volume;
    }

    private static float Peak(float[] x)
    {
        float p = 0f;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>The heaviest pile-up a run makes: the level's music, the controlled turret firing, hits at
    /// the rate their delay lets through, the cannon, a siege of groans, a rocket, two explosions and the
    /// boss arriving, all within a second.</summary>
    private static float[] LoudestMoment()
    {
        var mix = new float[3 * Rate];
        PutMusic(mix, "Standard");
        Every(mix, "BulletShot", 0.17f);
        Every(mix, "BulletHit", 0.06f);
        Every(mix, "TurretFire", 0.5f);
        for (int z = 1; z <= 6; z++) Put(mix, "ZombieSound" + z, 0.1f * z);
        Put(mix, "MissileFire", 0.95f);
        Put(mix, "Explosion", 1f);
        Put(mix, "Explosion", 1.1f);
        Put(mix, "BossSpawned", 1f);
        Put(mix, "ZDeath2", 1.05f);
        return mix;
    }

    [Fact]
    public void TheLoudestMomentOfARunNeverReachesFullScaleOutOfTheLimiter()
    {
        var mix = LoudestMoment();
        Assert.True(Peak(mix) > 1f, $"the pile-up should overload the raw sum (peak {Peak(mix)})");
        new MixLimiter(Rate).Process(mix, mix.Length);
        Assert.True(Peak(mix) < 1f, $"peak {Peak(mix)} after the limiter");
    }

    [Fact]
    public void TheLimiterPassesAMixBelowItsThresholdUntouchedButDelayed()
    {
        var mix = new float[2 * Rate];
        PutMusic(mix, "Standard");
        Every(mix, "BulletShot", 0.17f);
        Assert.True(Peak(mix) < MixLimiter.Threshold);
        var limited = (float[])mix.Clone();
        var limiter = new MixLimiter(Rate);
        limiter.Process(limited, limited.Length);
        int delay = limiter.Latency;
        for (int i = 0; i < delay; i++) Assert.Equal(0f, limited[i]);
        for (int i = 0; i + delay < mix.Length; i++) Assert.Equal(mix[i], limited[i + delay]);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void OnTheStereoDeviceALoudLeftChannelPullsBothSidesDownTogether()
    {
        // Interleaved left and right, as the device hands the mix over: a steady tone on both sides, and
        // a burst three times full scale on the left only.
        const int frames = 48000;
        var x = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float tone = 0.5f * MathF.Sin(f * 0.05f);
            x[2 * f] = tone + (f >= 2000 && f < 2400 ? 3f * MathF.Sin(f * 0.3f) : 0f);
            x[2 * f + 1] = tone;
        }
        var limiter = new MixLimiter(48000, channels: 2);
        limiter.Process(x, frames);
        Assert.True(Peak(x) < 1f, $"peak {Peak(x)}");
        // The right side is turned down with the left while the burst lasts, and only then.
        Assert.InRange(RightRms(x, 2100 + limiter.Latency, 200) / (0.5f / MathF.Sqrt(2f)), 0f, 0.5f);
        Assert.InRange(RightRms(x, 40000, 4000) / (0.5f / MathF.Sqrt(2f)), 0.95f, 1.05f);
    }

    private static float RightRms(float[] interleaved, int from, int frames)
    {
        double sum = 0;
        for (int f = from; f < from + frames; f++) sum += interleaved[2 * f + 1] * interleaved[2 * f + 1];
        return (float)Math.Sqrt(sum / frames);
    }

    [Theory]
    [InlineData("BulletShot", 0.17f)]
    [InlineData("MinigunShot", 0.11f)]
    [InlineData("Laser", 0f)]
    [InlineData("Electric", 0f)]
    public void ThePlayersGunIsAtLeastAsLoudAsTheHitsItLands(string shot, float cooldown)
    {
        var guns = new float[4 * Rate];
        if (cooldown > 0f) Every(guns, shot, cooldown);
        else PutLoop(guns, shot); // a beam held on its target
        var hits = new float[4 * Rate];
        Every(hits, "BulletHit", 0.06f); // the rate the hit's delay lets through on average
        float gun = SoundSynth.Loudness(guns, loop: true), hit = SoundSynth.Loudness(hits, loop: true);
        Assert.True(gun >= hit, $"{shot} stream {gun:0.0} LUFS, hits {hit:0.0} LUFS");
    }

    public static IEnumerable<object[]> Effects()
    {
        var seen = new HashSet<AudioClip>();
        foreach (var e in GameSounds.BuildTables(GameSounds.BuildClips()).sfxClips)
            if (!e.audioClip!.Looping && seen.Add(e.audioClip)) yield return new object[] { e.clipName };
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectHasDecayedBeforeItEnds(string name)
    {
        // A clip still sounding in its last 5 ms stops with a click.
        var s = Clips[name].Samples;
        int n = SoundSynth.Samples(0.005f);
        double sum = 0;
        for (int i = s.Length - n; i < s.Length; i++) sum += s[i] * s[i];
        float tail = 20f * MathF.Log10((float)Math.Sqrt(sum / n) + 1e-9f);
        Assert.True(tail < -40f, $"{name} ends at {tail:0.0} dBFS");
    }

    [Theory]
    [InlineData("BulletHit")]
    [InlineData("Explosion")]
    [InlineData("TurretFire")]
    [InlineData("BossSpawned")]
    [InlineData("BossSpawned2")]
    [InlineData("AttackStart")]
    [InlineData("Error")]
    [InlineData("Standard")]
    [InlineData("VehicleGround")]
    public void LowSoundsKeepTheirBodyOnASmallSpeaker(string name)
    {
        // A phone or laptop speaker gives little below 300 Hz: a sound that is all bass vanishes there.
        var clip = Clips[name];
        var small = clip.Samples.ToArray();
        SoundSynth.HighPass(small, 300f);
        float loss = SoundSynth.Loudness(clip.Samples, clip.Looping) - SoundSynth.Loudness(small, clip.Looping);
        Assert.True(loss < 8f, $"{name} loses {loss:0.0} dB on a small speaker");
    }
}
