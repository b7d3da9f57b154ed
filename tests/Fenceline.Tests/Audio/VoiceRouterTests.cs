using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Tests.Audio;

public class VoiceRouterTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Records device calls; a stream takes a block whenever it is told it has room.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public readonly List<float> Fed = new();
        public readonly Dictionary<int, float> Volume = new();
        public int Sounds, Streams;
        public bool StreamRoom = true;

        public int LoadSound(AudioClip clip) { Calls.Add("load " + clip.Name); return Sounds++; }
        public int LoadAlias(int sound) { Calls.Add("alias " + sound); return Sounds++; }
        public void PlaySound(int sound) => Calls.Add("play " + sound);
        public void StopSound(int sound) => Calls.Add("stop " + sound);
        public void SetSoundVolume(int sound, float volume) => Volume[sound] = volume;
        public void SetSoundPitch(int sound, float pitch) { }
        public int LoadStream(int sampleRate, int blockFrames) => Streams++;
        public bool StreamWantsBlock(int stream) { bool r = StreamRoom; StreamRoom = false; return r; }
        public void FeedStream(int stream, float[] block) => Fed.AddRange(block);
        public void PlayStream(int stream) => Calls.Add("playstream " + stream);
        public void StopStream(int stream) => Calls.Add("stopstream " + stream);
        public void SetStreamVolume(int stream, float volume) { }
        public void SetStreamPitch(int stream, float pitch) { }
        public void UnloadAll() => Calls.Add("unload");
    }

    [Fact]
    public void OverlappingOneShotsOfAClipUseAliasesAndEndedVoicesAreStopped()
    {
        var world = new World(1);
        var clip = new AudioClip("shot", new float[100], 1000); // 0.1 s
        var src = new SceneObject("s").AddComponent<AudioSource>();
        var output = new RecordingOutput();
        var router = new VoiceRouter(output);

        src.Volume = 0.5f;
        src.PlayOneShot(clip);
        src.PlayOneShot(clip);
        router.Sync(world.Audio);
        Assert.Equal(new[] { "load shot", "play 0", "alias 0", "play 1" }, output.Calls);
        Assert.Equal(0.5f, output.Volume[1]);

        world.Audio.ListenerVolume = 0f; // the mute switch reaches the device
        router.Sync(world.Audio);
        Assert.Equal(0f, output.Volume[0]);

        output.Calls.Clear();
        world.Run(0.2f);
        router.Sync(world.Audio);
        Assert.Equal(new[] { "stop 0", "stop 1" }, output.Calls);

        // The freed channels are reused: no new alias.
        output.Calls.Clear();
        src.PlayOneShot(clip);
        router.Sync(world.Audio);
        Assert.Equal(new[] { "play 0" }, output.Calls);
    }

    [Fact]
    public void ALoopStreamsItsClipRoundAndARestartRejoinsItInPhaseInsteadOfCutting()
    {
        var data = new float[1000];
        for (int i = 0; i < data.Length; i++) data[i] = i / 1000f; // a ramp: any cut shows as a jump
        var (world, src, output, router) = PlayLoop(new AudioClip("hum", data, 1000, looping: true));
        Assert.Contains("playstream 0", output.Calls);
        Assert.Equal(LoopChannel.BlockFrames, output.Fed.Count);
        for (int i = 0; i < output.Fed.Count; i++) Assert.Equal(data[i % data.Length], output.Fed[i]);

        // Restart while the stream stands at sample 4096 % 1000 = 96: a cut would jump from 0.096 to 0.
        // The ramp's first stretch that matches what sounds is where it stands, so it plays straight on.
        output.Fed.Clear();
        world.Step(Dt);
        src.Play();
        output.StreamRoom = true;
        router.Sync(world.Audio);
        Assert.Single(output.Calls, "playstream 0");
        Assert.Equal(0.096f, output.Fed[0], 3);
        for (int i = 1; i < LoopChannel.FadeFrames; i++) Assert.True(MathF.Abs(output.Fed[i] - output.Fed[i - 1]) < 0.003f, $"jump at {i}");
        Assert.Equal(data[96 + LoopChannel.FadeFrames], output.Fed[LoopChannel.FadeFrames], 3);

        // Stopping fades out, then the stream is stopped once the silence has been queued.
        src.Stop();
        output.Fed.Clear();
        for (int k = 0; k < 3; k++) { output.StreamRoom = true; router.Sync(world.Audio); }
        Assert.Contains("stopstream 0", output.Calls);
        Assert.True(output.Fed[1] > 0f);
        Assert.Equal(0f, output.Fed[LoopChannel.FadeFrames + 1]);
        for (int i = 1; i <= LoopChannel.FadeFrames; i++) Assert.True(MathF.Abs(output.Fed[i] - output.Fed[i - 1]) < 0.003f, $"jump at {i}");
    }

    [Theory]
    [InlineData("Laser")]
    [InlineData("Electric")]
    public void ReArmingAHeldBeamKeepsItsLevelThroughTheRestart(string name)
    {
        var (world, src, output, router) = PlayLoop(Fenceline.Game.GameSounds.BuildClips()[name]);

        // Re-armed at several points of the loop: each time the level through the crossfade stays that
        // of the loop around it (a jump back out of phase dipped it by 8 to 15 dB).
        for (int k = 0; k < 6; k++)
        {
            for (int b = 0; b < k % 3; b++) { output.StreamRoom = true; router.Sync(world.Audio); }
            output.Fed.Clear();
            world.Step(Dt);
            src.Play();
            output.StreamRoom = true;
            router.Sync(world.Audio);
            float during = Rms(output.Fed, 0, LoopChannel.FadeFrames), after = Rms(output.Fed, LoopChannel.FadeFrames, 2048);
            Assert.InRange(20f * MathF.Log10(during / after), -2f, 2f);
        }
    }

    /// <summary>A world whose one source has started <paramref name="clip"/> looping, synced once to a recorder.</summary>
    private static (World world, AudioSource src, RecordingOutput output, VoiceRouter router) PlayLoop(AudioClip clip)
    {
        var world = new World(1);
        var src = new SceneObject("s").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = true;
        var output = new RecordingOutput();
        var router = new VoiceRouter(output);
        src.Play();
        router.Sync(world.Audio);
        return (world, src, output, router);
    }

    private static float Rms(List<float> x, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += x[i] * x[i];
        return (float)Math.Sqrt(sum / count);
    }
}
