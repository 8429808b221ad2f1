/*
 * Builds every clip from Synth at construction and keeps it as four voices: one loaded sound and
 * three aliases that share its sample data. Play takes a clip's voices in turn, so a quick repeat
 * starts on another voice instead of cutting the last one off. When no device opens, the
 * constructor stops early, and Play and Dispose return at once.
 */
using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop.Audio;

/// <summary>The sound device: each effect with a few voices so quick repeats overlap; silent without a device.</summary>
public sealed class SoundBank : IAudioOut, IDisposable
{
    private const int Voices = 4;
    private readonly Dictionary<string, (Sound[] Voices, int Next)> sounds = new(StringComparer.Ordinal);
    private readonly bool ready;

    public SoundBank()
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) return;
        foreach (var clip in new[] { "shot", "hit", "reward", "levelup", "fail", "eat" })
        {
            // Each name listed here needs a recipe in Synth.Samples, which gives null for any
            // other.
            var wave = Raylib.LoadWaveFromMemory(".wav", Synth.Wav(Synth.Samples(clip)!));
            var main = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var voices = new Sound[Voices];
            voices[0] = main;
            for (var i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(main);
            sounds[clip] = (voices, 0);
        }
    }

    public bool Ready => ready;

    public void Play(string clip, float volume)
    {
        if (!ready || volume <= 0 || !sounds.TryGetValue(clip, out var s)) return;
        var v = s.Voices[s.Next];
        // The tuple is a value, so the advanced index must be stored back: 0, 1, 2, 3, then 0
        // again.
        sounds[clip] = (s.Voices, (s.Next + 1) % Voices);
        Raylib.SetSoundVolume(v, volume * 0.6f);
        Raylib.PlaySound(v);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var (voices, _) in sounds.Values)
        {
            // Aliases go first because they play from the samples voices[0] owns.
            for (var i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
