namespace Quorvane.Platform.SceneGraph;

/// <summary>A sound source: plays its clip; while muted it still plays, silently.</summary>
public sealed class AudioSource : Component
{
    public string Clip { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }

    /// <summary>How often it was played; the desktop and tests read it.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        Scene.Services.Audio.Play(Clip, Mute ? 0f : Volume);
    }
}
