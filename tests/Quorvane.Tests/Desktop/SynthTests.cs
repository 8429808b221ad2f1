/*
 * Checks the generated sound effects in two forms: as float samples from Synth.Samples, for
 * length, loudness and a quiet end, and as the WAV bytes that Synth.Wav builds from them.
 */
using Quorvane.Desktop.Audio;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class SynthTests
{
    private static readonly string[] Clips = { "shot", "hit", "reward", "levelup", "fail", "eat" };

    [Fact]
    public void Every_sound_the_scene_plays_is_made_and_sounds_like_itself()
    {
        var made = Clips.ToDictionary(c => c, c => Synth.Samples(c));
        Assert.All(made, kv =>
        {
            var s = Assert.IsType<float[]>(kv.Value);
            Assert.InRange(s.Length / (double)Synth.Rate, 0.04, 1.0);
            Assert.All(s, v => Assert.InRange(v, -1f, 1f));
            Assert.True(s.Max(MathF.Abs) > 0.1f, kv.Key + " is too quiet to hear");
            // Ends faded out, so no click when the effect stops.
            Assert.True(MathF.Abs(s[^1]) < 0.1f, kv.Key + " ends abruptly");
        });
        // Length and summed loudness, rounded to one decimal, serve as a fingerprint; two clips
        // sharing both would lower the count.
        var distinct = made.Values.Select(s => (s!.Length, Math.Round(s.Sum(MathF.Abs), 1))).Distinct().Count();
        Assert.Equal(Clips.Length, distinct);
        Assert.Null(Synth.Samples("no-such-sound"));
    }

    [Fact]
    public void The_wav_file_has_a_valid_header_for_its_samples()
    {
        var samples = Synth.Samples("hit")!;
        var wav = Synth.Wav(samples);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out the first 8 bytes. For 1000 samples of two bytes the file is
        // 2044 long, with 2036 here and 2000 in the data size.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(Synth.Rate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
        Assert.Equal(44 + samples.Length * 2, wav.Length);
    }
}
