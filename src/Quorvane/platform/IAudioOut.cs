namespace Quorvane.Platform;

/// <summary>Where sounds go: the desktop's device, or nothing.</summary>
public interface IAudioOut
{
    void Play(string clip, float volume);
}

/// <summary>The audio out of a machine without a sound device, and of tests.</summary>
public sealed class SilentAudioOut : IAudioOut
{
    public void Play(string clip, float volume) { }
}
