using Quorvane.Core;
using Raylib_cs;

namespace Quorvane.Desktop.Host;

/// <summary>Carries the settings panel's choices to the window and to settings.json: at start the file's values go
/// into the panel; after any change (the panel, F11, a dragged window, the sound switch) they are applied and saved.</summary>
internal sealed class SettingsLink(PlayerMove player, Settings settings, string path, bool persist, Action<string> warn)
{
    /// <summary>Seconds without a resize before a dragged size counts as chosen: a drag resizes every frame.</summary>
    private const double DragSettles = 0.5;

    private int applied = -1;
    private (int W, int H)? dragged;
    private double sinceDrag;

    public Settings Current { get; private set; } = settings;

    /// <summary>What the file holds as far as this run knows.</summary>
    private Settings saved = settings;

    /// <summary>Puts the file's values into the panel, and the window in the state they ask for.</summary>
    public void Start(bool window)
    {
        ToChoices(Current, player.Choices);
        if (window) Apply();
        else applied = player.Choices.Version;
    }

    /// <summary>The file's values into the panel's choices.</summary>
    internal static void ToChoices(Settings s, SettingChoices c) =>
        c.Set(s.Volume, s.Fullscreen, (WindowChoice)Math.Max(0, Array.IndexOf(Settings.WindowSizes, s.WindowSize)),
            (FrameCap)Math.Max(0, Array.IndexOf(Settings.FrameCaps, s.FrameCap)), s.DamageNumbers, s.HoldAtStart);

    /// <summary>The panel's choices into the file's values; what the panel does not hold is kept.</summary>
    internal static Settings FromChoices(Settings s, SettingChoices c) => s with
    {
        Volume = c.Volume,
        Fullscreen = c.Fullscreen,
        WindowSize = Settings.WindowSizes[(int)c.Window],
        FrameCap = Settings.FrameCaps[(int)c.Cap],
        DamageNumbers = c.DamageNumbers,
        HoldAtStart = c.HoldAtStart,
    };

    /// <summary>Once a frame, after the scene's update.</summary>
    public void Frame(double seconds)
    {
        var c = player.Choices;
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // F11 and Alt+Enter change the window behind the panel's back: the panel follows.
        if (fullscreen != c.Fullscreen && applied == c.Version) Changed(() => c.ToggleFullscreen());
        if (!fullscreen && Raylib.IsWindowResized())
        {
            var now = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (now != SizeOf(c.Window)) dragged = now;
            sinceDrag = 0;
        }
        else if (dragged is { } d && (sinceDrag += seconds) >= DragSettles)
        {
            dragged = null;
            Current = Current with { LastWidth = Math.Max(Settings.MinWidth, d.W), LastHeight = Math.Max(Settings.MinHeight, d.H) };
            Changed(() => c.Set(c.Volume, c.Fullscreen, WindowChoice.LastDragged, c.Cap, c.DamageNumbers, c.HoldAtStart));
        }
        if (player.SoundOff != Current.Muted)
        {
            Current = Current with { Muted = player.SoundOff };
            Save();
        }
        if (c.Version != applied) Apply();
    }

    private void Changed(Action change)
    {
        change();
        player.SettingLabels();
    }

    private void Apply()
    {
        var c = player.Choices;
        applied = c.Version;
        Current = FromChoices(Current, c);
        Raylib.SetMasterVolume(c.Volume / 100f);
        Raylib.SetTargetFPS(c.Cap switch { FrameCap.Fps30 => 30, FrameCap.Fps60 => 60, _ => DisplayRate() });
        if (c.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (!c.Fullscreen)
        {
            var (w, h) = Fit(SizeOf(c.Window));
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
        }
        // The start applies the file as it is: nothing to write back then.
        if (Current != saved) Save();
    }

    private void Save()
    {
        saved = Current;
        if (persist) Settings.Save(path, Current, warn);
    }

    private (int W, int H) SizeOf(WindowChoice w) => w switch
    {
        WindowChoice.Hd900 => (1600, 900),
        WindowChoice.Hd1080 => (1920, 1080),
        WindowChoice.LastDragged => (Current.LastWidth, Current.LastHeight),
        _ => (1280, 720),
    };

    /// <summary>A size larger than the monitor shrinks to it, keeping the canvas's shape.</summary>
    private static (int W, int H) Fit((int W, int H) size)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || size.W <= mw && size.H <= mh) return size;
        var scale = Math.Min(mw / (double)size.W, mh / (double)size.H);
        return (Math.Max(Settings.MinWidth, (int)(size.W * scale)), Math.Max(Settings.MinHeight, (int)(size.H * scale)));
    }

    private static int DisplayRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Without a monitor's word the game keeps its old cap.
        return rate > 0 ? rate : 120;
    }
}
