/*
 * Sync compares each engine voice with the binding of the same slot, then starts, restarts, stops
 * or adjusts the device channel behind it. A sound channel is tied to its slot from both sides:
 * the binding names the clip's channel, and the channel's Owner entry names the slot, so the two
 * must change together. Loop channels are pumped after all the bindings are settled, so blocks
 * filled in this frame already reflect its restarts and releases.
 */
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// Mirrors the engine's voices on the device once a frame. Each voice slot remembers the serial it
/// last saw: a new serial is a (re)start. Looping voices play on streams (seamless, click-free
/// restarts); the others on sounds, with aliases so that one clip can overlap itself.
/// Allocates only when it meets a clip, an alias or a stream for the first time.
/// </summary>
internal sealed class VoiceRouter
{
    /// <summary>Channels per clip: the sound itself and its aliases.</summary>
    public const int MaxChannelsPerClip = 8;
    /// <summary>
    /// Counts streams of every sample rate together, since a channel keeps its rate and stays in
    /// the list until Dispose.
    /// </summary>
    public const int MaxLoops = 8;

    private sealed class ClipSounds
    {
        public readonly int[] Channels = new int[MaxChannelsPerClip];
        /// <summary>
        /// Voice slot that holds each channel, or -1 when free. New entries need the -1 written
        /// explicitly, because the array's default of 0 would mean slot 0.
        /// </summary>
        public readonly int[] Owner = new int[MaxChannelsPerClip];
        public int Count;
    }

    /// <summary>
    /// At most one of Sounds and Loop is set. Channel is an index into Sounds.Channels, not a
    /// device handle, and Volume and Pitch are the values last sent to the device.
    /// </summary>
    private struct Binding
    {
        public int Serial;
        public ClipSounds? Sounds;
        public int Channel;
        public LoopChannel? Loop;
        public float Volume, Pitch;
    }

    private readonly IAudioOutput _out;
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopChannel> _loops = new(MaxLoops);
    private readonly Binding[] _bindings = new Binding[AudioSystem.MaxVoices];

    public VoiceRouter(IAudioOutput output) { _out = output; }

    public int LoadedClipCount => _sounds.Count;

    public void Sync(AudioSystem audio)
    {
        var voices = audio.Voices;
        for (int i = 0; i < _bindings.Length; i++)
        {
            ref var b = ref _bindings[i];
            var v = voices[i];
            bool bound = b.Sounds != null || b.Loop != null;
            if (!v.IsActive)
            {
                if (bound) Unbind(ref b);
                // Clearing the serial makes the slot's next voice count as a new start.
                b.Serial = 0;
                continue;
            }
            if (v.Serial != b.Serial)
            {
                // A restart of the same loop stays on its stream and crossfades.
                if (b.Loop != null && v.Loop && ReferenceEquals(b.Loop.Clip, v.Clip) && !b.Loop.Releasing) b.Loop.Restart();
                else
                {
                    if (bound) Unbind(ref b);
                    Bind(ref b, i, v);
                }
                // Stored even if Bind found no stream, so a loop left silent is not tried again
                // until its voice restarts.
                b.Serial = v.Serial;
            }
            Apply(ref b, v);
        }
        // Released loops no longer have a binding but still need pumping, or their fade would not
        // finish and the stream would not become free.
        for (int k = 0; k < _loops.Count; k++) _loops[k].Pump();
    }

    public void Dispose()
    {
        _out.UnloadAll();
        _sounds.Clear();
        _loops.Clear();
        Array.Clear(_bindings);
    }

    private void Bind(ref Binding b, int slot, AudioVoice v)
    {
        var clip = v.Clip!;
        // An impossible last value makes the first Apply call send both settings, whatever the
        // reused channel had before.
        b.Volume = -1f;
        b.Pitch = -1f;
        if (v.Loop)
        {
            var ch = FreeLoop(clip.SampleRate);
            if (ch == null) return; // every stream busy: this loop stays silent
            b.Loop = ch;
            ApplyLoop(ref b, v);
            ch.Start(clip);
            return;
        }
        if (!_sounds.TryGetValue(clip, out var cs))
        {
            cs = new ClipSounds();
            cs.Channels[0] = _out.LoadSound(clip);
            cs.Owner[0] = -1;
            cs.Count = 1;
            _sounds[clip] = cs;
        }
        int free = -1;
        for (int k = 0; k < cs.Count; k++) if (cs.Owner[k] < 0) { free = k; break; }
        if (free < 0 && cs.Count < MaxChannelsPerClip)
        {
            free = cs.Count++;
            cs.Channels[free] = _out.LoadAlias(cs.Channels[0]);
            cs.Owner[free] = -1;
        }
        if (free < 0)
        {
            // All channels of this clip sound: the oldest start gives way.
            int oldest = 0;
            // The lowest serial is the oldest start: with owners at serials 12, 9 and 15, channel
            // 1 gives way. Every owner is a valid slot here, as no free channel was found.
            for (int k = 1; k < cs.Count; k++)
                if (_bindings[cs.Owner[k]].Serial < _bindings[cs.Owner[oldest]].Serial) oldest = k;
            ref var loser = ref _bindings[cs.Owner[oldest]];
            _out.StopSound(cs.Channels[oldest]);
            // The loser keeps its serial, so Sync doesn't see a new start and the cut-off voice
            // stays silent instead of stealing a channel back.
            loser.Sounds = null;
            free = oldest;
        }
        cs.Owner[free] = slot;
        b.Sounds = cs;
        b.Channel = free;
        // Set before playing, so the sound doesn't begin at the channel's previous volume or
        // pitch.
        ApplySound(ref b, v);
        _out.PlaySound(cs.Channels[free]);
    }

    private void Unbind(ref Binding b)
    {
        if (b.Sounds != null)
        {
            _out.StopSound(b.Sounds.Channels[b.Channel]);
            b.Sounds.Owner[b.Channel] = -1;
            b.Sounds = null;
        }
        if (b.Loop != null)
        {
            // The stream stays in use until its fade has played, so FreeLoop won't hand it out
            // before then.
            b.Loop.Release();
            b.Loop = null;
        }
    }

    private void Apply(ref Binding b, AudioVoice v)
    {
        if (b.Sounds != null) ApplySound(ref b, v);
        else if (b.Loop != null) ApplyLoop(ref b, v);
    }

    private void ApplySound(ref Binding b, AudioVoice v)
    {
        int h = b.Sounds!.Channels[b.Channel];
        float vol = v.Volume, pitch = v.Pitch;
        // Compared with the value last sent, not last frame's, so a slow change adds up: in steps
        // of 0.00004 the third reaches 0.00012 and is sent.
        if (MathF.Abs(vol - b.Volume) > 1e-4f) { _out.SetSoundVolume(h, vol); b.Volume = vol; }
        if (MathF.Abs(pitch - b.Pitch) > 1e-4f) { _out.SetSoundPitch(h, pitch); b.Pitch = pitch; }
    }

    private void ApplyLoop(ref Binding b, AudioVoice v)
    {
        int h = b.Loop!.Stream;
        float vol = v.Volume, pitch = v.Pitch;
        if (MathF.Abs(vol - b.Volume) > 1e-4f) { _out.SetStreamVolume(h, vol); b.Volume = vol; }
        if (MathF.Abs(pitch - b.Pitch) > 1e-4f) { _out.SetStreamPitch(h, pitch); b.Pitch = pitch; }
    }

    private LoopChannel? FreeLoop(int sampleRate)
    {
        // The rate must match because a stream's rate is fixed when it is made. With eight
        // channels at other rates the result is null, even if some are idle.
        for (int k = 0; k < _loops.Count; k++)
            if (!_loops[k].InUse && _loops[k].SampleRate == sampleRate) return _loops[k];
        if (_loops.Count >= MaxLoops) return null;
        var ch = new LoopChannel(_out, sampleRate);
        _loops.Add(ch);
        return ch;
    }
}
