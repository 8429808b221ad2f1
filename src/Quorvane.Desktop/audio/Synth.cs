/*
 * Builds clips from decaying tones and noise, layered by Mix or played in sequence by Concat, then
 * packs samples into WAV bytes. A caller picks a recipe with Samples and hands the result to Wav.
 * Rate sets both the sample counts and the WAV header, so the two agree on pitch and length.
 */
namespace Quorvane.Desktop.Audio;

/// <summary>Makes the game's sound effects from oscillators and noise, as 16-bit mono WAV files in memory.</summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>The samples of one effect by clip name, from −1 to 1; null for a name we do not make.</summary>
    public static float[]? Samples(string clip) => clip switch
    {
        "shot" => Mix(Noise(0.09, 9, 0.55, 11), Tone(0.08, 140, 60, 0.6, 12)),
        "hit" => Mix(Noise(0.05, 30, 0.35, 21), Tone(0.05, 520, 300, 0.25, 40)),
        "reward" => Concat(Tone(0.06, 1320, 1320, 0.3, 8), Tone(0.12, 1760, 1760, 0.3, 10)),
        "levelup" => Concat(Tone(0.09, 523, 523, 0.35, 6), Tone(0.09, 659, 659, 0.35, 6), Tone(0.09, 784, 784, 0.35, 6), Tone(0.28, 1047, 1047, 0.35, 5)),
        "fail" => Concat(Tone(0.12, 300, 250, 0.35, 6, square: true), Tone(0.22, 220, 140, 0.35, 5, square: true)),
        "eat" => Concat(Noise(0.05, 20, 0.3, 31), Noise(0.05, 20, 0.0, 32), Noise(0.06, 20, 0.3, 33), Tone(0.12, 660, 880, 0.2, 8)),
        _ => null,
    };

    /// <summary>
    /// Decay runs over the whole tone, not per second: a decay of 5 ends near exp(-5), about 0.007
    /// of full volume, whatever the length.
    /// </summary>
    private static float[] Tone(double seconds, double fromHz, double toHz, double volume, double decay, bool square = false)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            // Summing phase keeps the wave unbroken during a glide; multiplying a changing
            // frequency by elapsed time would carry the pitch past toHz.
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * t) / Rate;
            var wave = square ? Math.Sign(Math.Sin(phase)) * 0.6 : Math.Sin(phase);
            // Fades in over 4 ms, about 88 samples, because a sudden start would click.
            var attack = Math.Min(1, i / (Rate * 0.004));
            s[i] = (float)(wave * volume * attack * Math.Exp(-decay * t));
        }
        return s;
    }

    /// <summary>
    /// The fixed seed makes a clip identical on each run. Volume 0 gives plain silence, which "eat"
    /// uses as a gap.
    /// </summary>
    private static float[] Noise(double seconds, double decay, double volume, int seed)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        var r = new Random(seed);
        double low = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            // A simple low-pass filter; the weights add up to 1, so low stays within −1 to 1.
            low = low * 0.6 + (r.NextDouble() * 2 - 1) * 0.4;
            s[i] = (float)(low * volume * Math.Exp(-decay * t * 0.5));
        }
        return s;
    }

    private static float[] Mix(float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        // The shorter part counts as silence past its end, and the sum is clamped because two
        // parts together can pass 1.
        for (var i = 0; i < s.Length; i++) s[i] = Math.Clamp((i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0), -1, 1);
        return s;
    }

    private static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A complete WAV file of the samples.</summary>
    public static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var data = samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes and 236
        // here.
        w.Write(36 + data);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(data);
        // Scaling by 32767 on both sides keeps −1 and 1 inside a short.
        foreach (var f in samples) w.Write((short)(Math.Clamp(f, -1f, 1f) * short.MaxValue));
        w.Flush();
        return ms.ToArray();
    }
}
