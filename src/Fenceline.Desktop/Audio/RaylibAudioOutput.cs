/*
 * Turns the integer handles of the audio interface into raylib objects. A handle is an index into
 * a list, either the one of sounds and aliases or the one of streams, and entries are only
 * appended until UnloadAll empties everything, so handles stay valid up to that point. The audio
 * device must be open before the first load and must stay open until UnloadAll has run.
 */
using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>The voice router's device operations on raylib's sounds, aliases and audio streams.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Sounds and aliases share this list and one range of handles; _isAlias runs parallel to it,
    /// so both must grow together.
    /// </summary>
    private readonly List<Sound> _sounds = new(128);
    private readonly List<bool> _isAlias = new(128);
    private readonly List<AudioStream> _streams = new(8);
    private readonly List<int> _streamFrames = new(8);

    public int LoadSound(AudioClip clip)
    {
        var data = clip.Data;
        Sound sound;
        // Pinning keeps the garbage collector from moving the array while native code reads it.
        fixed (float* p = data)
        {
            // raylib copies (and converts) the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)data.Length, // frames: one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds.Add(sound);
        _isAlias.Add(false);
        return _sounds.Count - 1;
    }

    /// <summary>
    /// The alias has its own playback state, volume and pitch but borrows the samples, so the
    /// source sound must outlive it.
    /// </summary>
    public int LoadAlias(int sound)
    {
        _sounds.Add(Raylib.LoadSoundAlias(_sounds[sound]));
        _isAlias.Add(true);
        return _sounds.Count - 1;
    }

    public void PlaySound(int sound) => Raylib.PlaySound(_sounds[sound]);
    public void StopSound(int sound) => Raylib.StopSound(_sounds[sound]);
    public void SetSoundVolume(int sound, float volume) => Raylib.SetSoundVolume(_sounds[sound], volume);
    public void SetSoundPitch(int sound, float pitch) => Raylib.SetSoundPitch(_sounds[sound], pitch);

    public int LoadStream(int sampleRate, int blockFrames)
    {
        // The default block size applies to streams made after it is set.
        Raylib.SetAudioStreamBufferSizeDefault(blockFrames);
        // 32 bits and one channel mean mono float samples, matching the float blocks that
        // FeedStream passes on.
        _streams.Add(Raylib.LoadAudioStream((uint)sampleRate, 32, 1));
        _streamFrames.Add(blockFrames);
        return _streams.Count - 1;
    }

    public bool StreamWantsBlock(int stream) => Raylib.IsAudioStreamProcessed(_streams[stream]);

    public void FeedStream(int stream, float[] block)
    {
        // The length is capped at the stream's own block size, so extra samples in a longer array
        // are dropped, not queued for later.
        fixed (float* p = block) Raylib.UpdateAudioStream(_streams[stream], p, Math.Min(block.Length, _streamFrames[stream]));
    }

    public void PlayStream(int stream) => Raylib.PlayAudioStream(_streams[stream]);
    public void StopStream(int stream) => Raylib.StopAudioStream(_streams[stream]);
    public void SetStreamVolume(int stream, float volume) => Raylib.SetAudioStreamVolume(_streams[stream], volume);
    public void SetStreamPitch(int stream, float pitch) => Raylib.SetAudioStreamPitch(_streams[stream], pitch);

    public void UnloadAll()
    {
        // Aliases share their sound's samples, so they go first.
        for (int i = 0; i < _sounds.Count; i++) if (_isAlias[i]) Raylib.UnloadSoundAlias(_sounds[i]);
        for (int i = 0; i < _sounds.Count; i++) if (!_isAlias[i]) Raylib.UnloadSound(_sounds[i]);
        foreach (var s in _streams) Raylib.UnloadAudioStream(s);
        // Handles start again from 0 after this, so callers must forget the ones they hold.
        _sounds.Clear();
        _isAlias.Clear();
        _streams.Clear();
        _streamFrames.Clear();
    }
}
