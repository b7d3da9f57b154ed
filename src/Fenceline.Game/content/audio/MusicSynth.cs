namespace Fenceline.Game;

/// <summary>
/// The three quiet music loops: a bar-exact pattern of bass, pad, pluck and light drums rendered
/// circularly, so that note tails run over the end into the start and the loop has no seam.
/// </summary>
public static class MusicSynth
{
    /// <summary>A steady, driving minor loop for normal levels.</summary>
    public static float[] Standard(SoundSynth s)
    {
        // A minor, one chord a bar: Am F C G.
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 36, 43 };
        return Render(s, 112f, chords, roots, bassEighths: true, pluck: null, kickEvery: 2, snare: true, hatGain: 0.10f);
    }

    /// <summary>Faster and more percussive, for the truck missions.</summary>
    public static float[] VehicleGround(SoundSynth s)
    {
        int[][] chords = { new[] { 50, 53, 57 }, new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 48, 52, 55 } };
        int[] roots = { 38, 38, 34, 36 };
        return Render(s, 128f, chords, roots, bassEighths: true, pluck: null, kickEvery: 1, snare: true, hatGain: 0.13f);
    }

    /// <summary>Airy, with an arpeggiated pluck, for the helicopter missions.</summary>
    public static float[] VehicleAir(SoundSynth s)
    {
        int[][] chords = { new[] { 52, 55, 59 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 50, 54, 57 } };
        int[] roots = { 40, 36, 43, 38 };
        int[] arp = { 0, 1, 2, 1, 0, 2, 1, 2 };
        return Render(s, 120f, chords, roots, bassEighths: false, pluck: arp, kickEvery: 2, snare: false, hatGain: 0.08f);
    }

    private static float[] Render(SoundSynth s, float bpm, int[][] chords, int[] roots, bool bassEighths, int[]? pluck, int kickEvery, bool snare, float hatGain)
    {
        float beat = 60f / bpm, bar = beat * 4f;
        int bars = chords.Length;
        var buf = new float[SoundSynth.Samples(bar * bars)];
        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            // Pad: the chord held for the bar, soft triangles an octave up.
            foreach (int note in chords[b])
                SoundSynth.Tone(buf, t0, bar * 1.1f, SoundSynth.NoteHz(note + 12), SoundSynth.NoteHz(note + 12), 0.07f, 0.25f, 1.6f, 1, wrap: true);

            // Bass.
            int steps = bassEighths ? 8 : 4;
            float step = bar / steps;
            for (int k = 0; k < steps; k++)
            {
                int note = roots[b] + (bassEighths && k % 4 == 3 ? 12 : 0);
                float f = SoundSynth.NoteHz(note);
                SoundSynth.Tone(buf, t0 + k * step, step * 0.95f, f, f, 0.32f, 0.005f, step * 0.6f, 2, wrap: true);
            }

            if (pluck != null)
            {
                for (int k = 0; k < pluck.Length; k++)
                {
                    float f = SoundSynth.NoteHz(chords[b][pluck[k]] + 24);
                    SoundSynth.Tone(buf, t0 + k * beat / 2f, beat * 0.9f, f, f, 0.10f, 0.004f, 0.16f, 1, wrap: true);
                }
            }

            // Drums: kick, snare on two and four, closed hats on the eighths.
            for (int q = 0; q < 4; q++)
            {
                float tb = t0 + q * beat;
                if (q % kickEvery == 0) SoundSynth.Tone(buf, tb, 0.25f, 120f, 42f, 0.55f, 0.002f, 0.07f, 0, wrap: true);
                if (snare && q % 2 == 1) AddNoise(s, buf, tb, 0.18f, 0.16f, 0.05f, 1900f, 0.9f);
                AddNoise(s, buf, tb, 0.05f, hatGain, 0.012f, 7000f, 1.2f);
                AddNoise(s, buf, tb + beat / 2f, 0.05f, hatGain * 0.7f, 0.01f, 7000f, 1.2f);
            }
        }
        SoundSynth.LowPassLoop(buf, 5200f);
        return SoundSynth.Finish(buf, 0.8f, loop: true);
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
