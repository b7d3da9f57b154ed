/*
 * Drives AudioSource playback with no audio device by stepping a World and reading the voices that
 * its Audio system holds. A source is never handed a world: creating the World makes it the
 * current one, so each test builds it before its sources. The tests then play clips, advance time
 * with Run or Step, and check voice counts, positions and volumes. Between them they cover looping
 * and pitch, one-shots, fades, deactivation and the voice limit.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    private static AudioClip Clip(float seconds, bool looping = false, string name = "c")
    {
        // At 1000 samples a second each sample lasts one millisecond, so 0.5 s gives 500 samples.
        var data = new float[(int)(seconds * 1000)];
        for (int i = 0; i < data.Length; i++) data[i] = 0.5f;
        return new AudioClip(name, data, 1000, looping);
    }

    private static AudioSource NewSource(AudioClip? clip = null)
    {
        var src = new SceneObject("speaker").AddComponent<AudioSource>();
        src.Clip = clip;
        return src;
    }

    [Theory]
    [InlineData(1f, false, 0.5f, false)]   // a half-second clip is over after 0.5 s
    [InlineData(0.5f, false, 0.5f, true)]  // at half speed it is still playing
    [InlineData(1f, true, 0.5f, true)]     // a looping clip never ends
    public void PlaybackPositionIsAdvancedByTheEngineHeadless(float pitch, bool loop, float clipSeconds, bool playingAfterOneSecond)
    {
        var world = new World(1);
        var src = NewSource(Clip(clipSeconds));
        src.Pitch = pitch;
        src.Loop = loop;
        src.Play();
        // The run is split so that the source is first seen playing: 0.4 s is short of the 0.5 s
        // clip even at full speed.
        world.Run(0.4f);
        Assert.True(src.IsPlaying);
        world.Run(0.6f);
        Assert.Equal(playingAfterOneSecond, src.IsPlaying);
        if (loop) Assert.InRange(world.Audio.Voices[0].Position, 0f, clipSeconds);
    }

    [Fact]
    public void OneShotsOverlapPlayRestartsOnlyTheMainVoiceAndStopSilencesAll()
    {
        var world = new World(1);
        var main = Clip(2f, name: "main");
        var shot = Clip(2f, name: "shot");
        var src = NewSource(main);
        src.Play();
        src.PlayOneShot(shot, 0.5f);
        src.PlayOneShot(shot);
        world.Run(0.5f);
        Assert.Equal(3, world.Audio.ActiveVoiceCount);

        // The voice object is kept across the second Play: the count stays 3 while its serial
        // changes and its position returns to 0, so a restart reuses the main voice and leaves
        // both one-shots alone.
        var mainVoice = FindVoice(world, main)!;
        int serial = mainVoice.Serial;
        src.Play();
        Assert.Equal(3, world.Audio.ActiveVoiceCount);
        Assert.NotEqual(serial, mainVoice.Serial);
        Assert.Equal(0f, mainVoice.Position);

        src.Volume = 0.8f;
        world.Audio.ListenerVolume = 0.5f;
        var oneShot = FindVoice(world, shot)!;
        Assert.True(oneShot.IsOneShot);
        Assert.Equal(0.5f, oneShot.VolumeScale); // slots fill in order: the first one-shot is found first
        // Source volume, the shot's own scale and the listener volume multiply: 0.8 * 0.5 * 0.5 =
        // 0.2.
        Assert.Equal(0.8f * 0.5f * 0.5f, oneShot.Volume, 5);

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void FadeRunsOnScaledTimeAndCallsItsCallbackOnce()
    {
        var world = new World(1);
        var src = NewSource(Clip(5f, looping: true));
        src.Loop = true;
        src.Volume = 0f;
        src.Play();
        int done = 0;
        src.FadeVolume(1f, 1f, () => done++);

        // A whole second, the full length of the fade, passes at time scale 0 and must not move
        // the volume.
        Time.TimeScale = 0f;
        world.Run(1f);
        Assert.Equal(0f, src.Volume);

        Time.TimeScale = 1f;
        world.Run(0.5f);
        Assert.InRange(src.Volume, 0.4f, 0.6f);
        // Together with the 0.5 s before, this makes 1.1 s of scaled time, just past the 1 s fade,
        // so the end value and the callback are both due.
        world.Run(0.6f);
        Assert.Equal(1f, src.Volume);
        Assert.Equal(1, done);
        Assert.False(src.IsFading);

        // A stopped fade stands where it is and never calls back.
        src.FadeVolume(0f, 1f, () => done++);
        // Halfway through, the volume is away from both ends, so a fade that ran on during the
        // next second would show.
        world.Run(0.5f);
        src.StopFade();
        float held = src.Volume;
        world.Run(1f);
        Assert.Equal(held, src.Volume);
        Assert.Equal(1, done);
    }

    [Fact]
    public void SourcesFallSilentWhenSwitchedOffOrDestroyed()
    {
        var world = new World(1);
        var a = NewSource(Clip(3f));
        var b = NewSource(Clip(3f));
        a.Play();
        // One source uses its main voice and the other a one-shot, so both kinds must fall silent.
        b.PlayOneShot(b.Clip);
        a.SceneObject.SetActive(false);
        EngineObject.Destroy(b.SceneObject);
        world.Step(Dt);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
        Assert.DoesNotContain(b, world.Audio.Sources);

        a.Play(); // an inactive source does not sound
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void PastTheVoiceLimitTheOldestOneShotGivesWay()
    {
        var world = new World(1);
        var music = NewSource(Clip(10f));
        music.Play();
        var shots = NewSource(Clip(10f));
        // With the music this asks for MaxVoices + 6 voices. Six one-shots have to go, which
        // leaves MaxVoices - 1 beside the music.
        for (int i = 0; i < AudioSystem.MaxVoices + 5; i++) shots.PlayOneShot(shots.Clip);
        Assert.Equal(AudioSystem.MaxVoices, world.Audio.ActiveVoiceCount);
        Assert.True(music.IsPlaying); // the main playback is not the one taken
        Assert.Equal(AudioSystem.MaxVoices - 1, shots.VoiceCount);
    }

    /// <summary>
    /// Returns the first active voice in slot order that plays the clip, or null when none does.
    /// </summary>
    private static AudioVoice? FindVoice(World world, AudioClip clip)
    {
        foreach (var v in world.Audio.Voices) if (v.IsActive && v.Clip == clip) return v;
        return null;
    }
}
