namespace Quorvane.Core;

public enum WindowChoice { Hd720, Hd900, Hd1080, LastDragged }

public enum FrameCap { Fps30, Fps60, Display }

/// <summary>The player's choices of the settings panel. The game only keeps and shows them; the front end applies
/// them (volume, window, frame rate, damage numbers) and remembers them, and watches <see cref="Version"/> for a change.</summary>
public sealed class SettingChoices
{
    public const int VolumeStep = 10;

    public int Volume { get; private set; } = 100;
    public bool Fullscreen { get; private set; }
    public WindowChoice Window { get; private set; } = WindowChoice.Hd720;
    public FrameCap Cap { get; private set; } = FrameCap.Display;
    public bool DamageNumbers { get; private set; } = true;

    /// <summary>Whether every start latches the attack on.</summary>
    public bool HoldAtStart { get; private set; }

    /// <summary>Counts the changes, so the front end applies and saves only after one.</summary>
    public int Version { get; private set; }

    /// <summary>Takes every value at once (the settings file at start, or the defaults), each kept in its range.</summary>
    public void Set(int volume, bool fullscreen, WindowChoice window, FrameCap cap, bool damageNumbers, bool holdAtStart)
    {
        Volume = Math.Clamp(volume, 0, 100);
        Fullscreen = fullscreen;
        Window = Enum.IsDefined(window) ? window : WindowChoice.Hd720;
        Cap = Enum.IsDefined(cap) ? cap : FrameCap.Display;
        DamageNumbers = damageNumbers;
        HoldAtStart = holdAtStart;
        Version++;
    }

    public void Reset() => Set(100, false, WindowChoice.Hd720, FrameCap.Display, true, false);

    public void ChangeVolume(int by) => Set(Volume + by, Fullscreen, Window, Cap, DamageNumbers, HoldAtStart);

    /// <summary>The volume slider: a share of the bar, in whole percent.</summary>
    public void SetVolume(float share)
    {
        var percent = (int)MathF.Round(share * 100);
        if (percent != Volume) Set(percent, Fullscreen, Window, Cap, DamageNumbers, HoldAtStart);
    }
    public void ToggleFullscreen() => Set(Volume, !Fullscreen, Window, Cap, DamageNumbers, HoldAtStart);
    public void NextWindow() => Set(Volume, Fullscreen, (WindowChoice)(((int)Window + 1) % 4), Cap, DamageNumbers, HoldAtStart);
    public void NextCap() => Set(Volume, Fullscreen, Window, (FrameCap)(((int)Cap + 1) % 3), DamageNumbers, HoldAtStart);
    public void ToggleDamageNumbers() => Set(Volume, Fullscreen, Window, Cap, !DamageNumbers, HoldAtStart);
    public void ToggleHoldAtStart() => Set(Volume, Fullscreen, Window, Cap, DamageNumbers, !HoldAtStart);
}
