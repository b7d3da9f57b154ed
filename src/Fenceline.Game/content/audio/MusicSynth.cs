namespace Fenceline.Game;

/// <summary>
/// The three music loops. Each is sixteen bars in four sections (a verse, the verse with the lead,
/// a bridge on other chords with the lead an octave up, the verse again with the lead coming home and
/// a drum fill that leads back to the top), on a warm bass, a pad, a pluck and light drums. Rendered
/// circularly, so note tails run over the end into the start and the loop has no seam.
/// </summary>
public static class MusicSynth
{
    private const int Bars = 16;
    private const float StandardBpm = 112f, VehicleGroundBpm = 128f, VehicleAirBpm = 120f;

    /// <summary>Samples in the named loop (known before it is rendered).</summary>
    public static int SampleCount(string name) => Length(Bpm(name));

    // Four sections of exactly the same number of samples, so that they tile without a gap.
    private static int Length(float bpm) => 4 * SoundSynth.Samples(60f / bpm * 4f * Bars / 4);

    /// <summary>Renders the named loop: "Standard", "VehicleGround" or "VehicleAir".</summary>
    public static float[] Render(string name, SoundSynth s) => name switch
    {
        "Standard" => Standard(s),
        "VehicleGround" => VehicleGround(s),
        "VehicleAir" => VehicleAir(s),
        _ => throw new ArgumentException("No music loop is named " + name, nameof(name)),
    };

    private static float Bpm(string name) => name switch
    {
        "Standard" => StandardBpm,
        "VehicleGround" => VehicleGroundBpm,
        "VehicleAir" => VehicleAirBpm,
        _ => throw new ArgumentException("No music loop is named " + name, nameof(name)),
    };

    /// <summary>A steady, driving minor loop for normal levels.</summary>
    public static float[] Standard(SoundSynth s)
    {
        // A minor. Verse Am F C G, bridge Dm F G E.
        var song = new Song
        {
            Bpm = StandardBpm,
            Verse = new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } },
            Bridge = new[] { new[] { 50, 53, 57 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 56, 59 } },
            BassEighths = true, KickEvery = 2, Snare = true, HatGain = 0.09f, Arp = null,
        };
        return Render(s, song);
    }

    /// <summary>Faster and more percussive, for the truck missions.</summary>
    public static float[] VehicleGround(SoundSynth s)
    {
        // D minor. Verse Dm Dm Bb C, bridge Gm Bb F A.
        var song = new Song
        {
            Bpm = VehicleGroundBpm,
            Verse = new[] { new[] { 50, 53, 57 }, new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 } },
            Bridge = new[] { new[] { 55, 58, 62 }, new[] { 46, 50, 53 }, new[] { 53, 57, 60 }, new[] { 57, 61, 64 } },
            BassEighths = true, KickEvery = 1, Snare = true, HatGain = 0.12f, Arp = null,
        };
        return Render(s, song);
    }

    /// <summary>Airy, with an arpeggiated pluck, for the helicopter missions.</summary>
    public static float[] VehicleAir(SoundSynth s)
    {
        // E minor. Verse Em C G D, bridge Am C Em D.
        var song = new Song
        {
            Bpm = VehicleAirBpm,
            Verse = new[] { new[] { 52, 55, 59 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 50, 54, 57 } },
            Bridge = new[] { new[] { 57, 60, 64 }, new[] { 48, 52, 55 }, new[] { 52, 55, 59 }, new[] { 50, 54, 57 } },
            BassEighths = false, KickEvery = 2, Snare = false, HatGain = 0.08f, Arp = new[] { 0, 1, 2, 1, 0, 2, 1, 2 },
        };
        return Render(s, song);
    }

    private sealed class Song
    {
        public float Bpm;
        public int[][] Verse = Array.Empty<int[]>();
        public int[][] Bridge = Array.Empty<int[]>();
        public bool BassEighths;
        public int KickEvery;
        public bool Snare;
        public float HatGain;
        public int[]? Arp;
    }

    // The lead, one phrase of four bars per section that has it: per eighth, a chord tone (0 to 2,
    // 3 the root an octave up) or -1 for a rest; a note holds until the next one.
    private static readonly int[][] LeadVerse =
    {
        new[] { 2, -1, 1, -1, 0, -1, 1, 2 }, new[] { 3, -1, -1, 2, 1, -1, -1, -1 },
        new[] { 2, -1, 1, 2, 3, -1, 2, -1 }, new[] { 1, -1, -1, -1, 0, -1, -1, -1 },
    };
    private static readonly int[][] LeadBridge =
    {
        new[] { 0, 1, 2, -1, 3, -1, 2, 1 }, new[] { 2, -1, -1, -1, 1, -1, 0, -1 },
        new[] { 0, 1, 2, 3, -1, 2, -1, 1 }, new[] { 2, -1, -1, -1, -1, -1, -1, -1 },
    };
    private static readonly int[][] LeadHome =
    {
        new[] { 2, -1, 1, -1, 0, -1, 1, 2 }, new[] { 3, -1, -1, 2, 1, -1, -1, -1 },
        new[] { 2, -1, 3, -1, 2, 1, 0, -1 }, new[] { 0, -1, -1, -1, -1, -1, -1, -1 },
    };

    private static float[] Render(SoundSynth s, Song song)
    {
        float beat = 60f / song.Bpm, bar = beat * 4f, eighth = beat / 2f;
        var buf = new float[Length(song.Bpm)];

        // The bed (pad, bass, pluck, drums) of a section is the same each time it comes round: make the
        // verse's and the bridge's once and lay them out verse, verse, bridge, verse. Each bed runs half a
        // bar past its section, and that tail rings on into the next one (the last into the first), so the
        // sections join as if played through.
        int section = buf.Length / 4;
        var verse = Bed(s, song, song.Verse, bridge: false, section + SoundSynth.Samples(bar / 2f));
        var bridge = Bed(s, song, song.Bridge, bridge: true, verse.Length);
        for (int k = 0; k < 4; k++)
        {
            var bed = k == 2 ? bridge : verse;
            for (int i = 0; i < bed.Length; i++) buf[(k * section + i) % buf.Length] += bed[i];
        }

        // The lead from the second section on.
        for (int b = 4; b < Bars; b++)
        {
            int part = b / 4;
            var chord = part == 2 ? song.Bridge[b % 4] : song.Verse[b % 4];
            var phrase = part == 2 ? LeadBridge[b % 4] : part == 3 ? LeadHome[b % 4] : LeadVerse[b % 4];
            int octave = part == 2 ? 24 : 12;
            for (int k = 0; k < 8; k++)
            {
                int tone = phrase[k];
                if (tone < 0) continue;
                int hold = 1;
                while (k + hold < 8 && phrase[k + hold] < 0) hold++;
                int midi = (tone == 3 ? chord[0] + 12 : chord[tone]) + octave;
                float f = SoundSynth.NoteHz(midi);
                SoundSynth.Tone(buf, b * bar + k * eighth, hold * eighth * 0.92f, f, f, 0.11f, 0.012f, 0.45f, SoundSynth.Square, wrap: true);
            }
        }

        // A snare fill over the last two beats leads back to the top.
        for (int r = 0; r < 8; r++) Snare(s, buf, (Bars - 1) * bar + 2f * beat + r * beat / 4f, 0.08f + 0.012f * r);

        return SoundSynth.Finish(buf, -16f, loop: true);
    }

    private static float[] Bed(SoundSynth s, Song song, int[][] chords, bool bridge, int length)
    {
        float beat = 60f / song.Bpm, bar = beat * 4f, eighth = beat / 2f;
        var buf = new float[length];
        for (int b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            float t0 = b * bar;

            // Pad: the chord held for the bar, soft saws an octave up.
            foreach (int note in chord)
            {
                float f = SoundSynth.NoteHz(note + 12);
                SoundSynth.Tone(buf, t0, bar * 1.05f, f, f, 0.045f, 0.2f, 1.6f, SoundSynth.SoftSaw, wrap: true);
            }

            // Bass: the root an octave down, with its octave jumps, on harmonics a small speaker still plays.
            int root = chord[0] - 12;
            int steps = song.BassEighths ? 8 : 4;
            float step = bar / steps;
            for (int k = 0; k < steps; k++)
            {
                int note = root + (song.BassEighths && k % 4 == 3 ? 12 : 0);
                float f = SoundSynth.NoteHz(note);
                SoundSynth.Tone(buf, t0 + k * step, step * 0.95f, f, f, 0.34f, 0.004f, step * 0.6f, SoundSynth.Warm, wrap: true);
            }

            if (song.Arp != null)
            {
                for (int k = 0; k < song.Arp.Length; k++)
                {
                    float f = SoundSynth.NoteHz(chord[song.Arp[k]] + 24);
                    SoundSynth.Tone(buf, t0 + k * eighth, beat * 0.9f, f, f, 0.08f, 0.004f, 0.16f, SoundSynth.Triangle, wrap: true);
                }
            }
            Drums(s, song, buf, t0, beat, bridge);
        }
        return buf;
    }

    /// <summary>Kick, snare on two and four, closed hats on the eighths (open ones in the bridge).</summary>
    private static void Drums(SoundSynth s, Song song, float[] buf, float t0, float beat, bool bridge)
    {
        for (int q = 0; q < 4; q++)
        {
            float tb = t0 + q * beat;
            if (q % song.KickEvery == 0)
            {
                SoundSynth.Tone(buf, tb, 0.25f, 120f, 42f, 0.5f, 0.002f, 0.07f, SoundSynth.Sine, wrap: true);
                SoundSynth.Tone(buf, tb, 0.05f, 260f, 150f, 0.15f, 0.001f, 0.012f, SoundSynth.Warm, wrap: true);
            }
            if ((song.Snare || bridge) && q % 2 == 1) Snare(s, buf, tb, 0.15f);
            AddNoise(s, buf, tb, 0.05f, song.HatGain, 0.012f, 7500f, 1.2f);
            if (bridge) AddNoise(s, buf, tb + beat / 2f, 0.2f, song.HatGain * 0.8f, 0.07f, 8000f, 0.9f);
            else AddNoise(s, buf, tb + beat / 2f, 0.05f, song.HatGain * 0.7f, 0.01f, 7500f, 1.2f);
        }
    }

    private static void Snare(SoundSynth s, float[] buf, float at, float gain)
    {
        AddNoise(s, buf, at, 0.18f, gain, 0.05f, 1900f, 0.9f);
        SoundSynth.Tone(buf, at, 0.08f, 200f, 170f, gain * 0.8f, 0.001f, 0.025f, SoundSynth.Triangle, wrap: true);
    }

    /// <summary>A band-passed noise hit written round the loop's end.</summary>
    private static void AddNoise(SoundSynth s, float[] buf, float start, float length, float gain, float decay, float centre, float q)
    {
        var hit = SoundSynth.Buffer(length);
        s.Noise(hit, 0f, length, 1f, 0.001f, decay);
        SoundSynth.BandPass(hit, centre, centre, q);
        int s0 = SoundSynth.Samples(start);
        for (int i = 0; i < hit.Length; i++) buf[(s0 + i) % buf.Length] += hit[i] * gain;
    }
}
