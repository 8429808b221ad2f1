using System.Globalization;
using Quorvane.Desktop.Audio;
using Quorvane.Desktop.Cli;
using Quorvane.Desktop.Host;
using Quorvane.Desktop.Online;
using Quorvane.Desktop.Render;
using Quorvane.GameService;
using Quorvane.GameService.Http;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>The window: initialise, then per frame poll input once, update the scene, draw it; save and shut down.</summary>
public sealed class DesktopApp : IDisposable
{
    private readonly Options options;
    private Session session = null!;
    private SoundBank? audio;
    private GameFont font = null!;
    private SpriteBank sprites = null!;
    private Canvas canvas = null!;
    private FrameBank frames = null!;
    private Screen screen = null!;
    private bool focused = true;
    private IGameService? service;
    private SaveNotice notice = null!;
    private AchievementNotice achievementNotice = null!;
    private SettingsLink link = null!;
    private bool windowOpen;
    private bool closed;

    public DesktopApp(Options options) => this.options = options;

    public int Run()
    {
        var fontPath = FontLocator.Find(options.FontPath, out var fontProblem);
        if (fontPath == null) return Program.Fail(fontProblem!);
        var quit = new QuitFlag();
        var signalled = false;
        using var stop = Signals.OnStop(() =>
        {
            signalled = true;
            quit.Quit();
        });
        var screenshot = options.Mode == RunMode.Screenshot;

        NativeHeap.ShareOneArena();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: pixel art is drawn with point filtering, and software GL pays dearly for it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        if (DisplayProbe.Problem() is { } noDisplay) return Program.Fail(noDisplay);
        // The store and the content open on other threads while the window opens; a problem with either is told once
        // the window can show it.
        using var opening = Session.Begin(options, persistentByDefault: !screenshot);
        WindowStart.Open(Canvas.Width, Canvas.Height, "Quorvane " + Quorvane.Contract.BuildInfo.Version);
        WindowIcon.Apply();
        if (!Raylib.IsWindowReady()) return Program.Fail("the window could not be opened (no usable display or graphics driver)");
        windowOpen = true;
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!screenshot) Raylib.SetTargetFPS(120);
        using var keepAwake = new ScreenKeepAwake();
        var settingsPath = Settings.DefaultPath();
        var settings = screenshot ? Settings.Defaults : Settings.Load(settingsPath, Warn);
        if (!screenshot) settings = RememberService(settings, settingsPath);
        try
        {
            font = new GameFont(fontPath, Array.Empty<string>());
        }
        catch (InvalidOperationException e)
        {
            Close();
            return Program.Fail(e.Message);
        }
        sprites = new SpriteBank();
        canvas = new Canvas();
        frames = new FrameBank(font);
        try
        {
            audio = screenshot ? null : new SoundBank();
            session = opening.Finish(prefs => new GameServices
            {
                Preferences = prefs,
                Random = options.Seed is { } seed ? new GameRandom(seed) : new GameRandom(),
                Culture = screenshot ? new FixedCulture(CultureInfo.InvariantCulture) : new CurrentCulture(),
                Application = quit,
                Web = new SystemBrowser(),
                KeepAwake = screenshot ? new RecordingKeepAwake() : keepAwake,
                Audio = audio ?? (IAudioOut)new SilentAudioOut(),
                PromotionHost = settings.PromotionHost,
                GameService = service = GameServiceSetup.Create(options, persistentByDefault: !screenshot, Warn, settings.Service),
                RecordFile = screenshot ? new MemoryRecordFile() : GameServiceSetup.WindowRecordFile(),
            });
        }
        catch (Session.StartException e)
        {
            if (!screenshot) ShowProblem(e.Headline, e.Message, quit);
            Close();
            return Program.Fail(e.Message);
        }
        notice = new SaveNotice(session.Prefs, font, canvas);
        var player = session.World.Player;
        achievementNotice = new AchievementNotice(player.Records, sprites, font, frames);
        screen = new Screen(session.World.Scene, sprites, font, frames)
        {
            Overlay = () =>
            {
                notice.Draw();
                achievementNotice.Draw();
            },
            AboveOverlay = player.Exit_UI, Paused = () => player.Pause, HideDamage = () => !player.Choices.DamageNumbers,
        };
        link = new SettingsLink(player, settings, settingsPath, persist: !screenshot, Warn);
        link.Start(window: !screenshot);
        MakeMenus(player);
        screen.Preload(SceneTexts().Append(SaveNotice.Line).Append(AchievementNotice.Heading).Concat(AchievementTexts()));
        OpenRequestedPanel();
        if (settings.Muted) session.World.Player.SoundOnOff();
        // A shot has no hand on the mouse: its hold is the latched one, marker and all.
        if (settings.HoldAtStart || options.Hold) player.ToggleHold();

        int code;
        try
        {
            code = screenshot ? Screenshot(fontPath) : Play(quit, settings, settingsPath);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault in a frame must not cost the player the record: it is saved below like any other ending.
            Console.Error.WriteLine("quorvane: the game stopped on an unexpected error; your record is being saved. " + e);
            code = 1;
        }

        var saveProblem = session.Save();
        while (saveProblem != null && !screenshot && notice.AskRetry(saveProblem, () => signalled)) saveProblem = session.Save();
        Close();
        if (saveProblem == null) return code;
        Console.Error.WriteLine($"quorvane: the last save did not reach {session.StorePath} ({saveProblem}); the file still holds the record of its last good save");
        return code == 0 ? Cli.HeadlessRunner.SaveFailed : code;
    }

    /// <summary>A server named on the command line is the one the next start plays against too.</summary>
    private Settings RememberService(Settings settings, string settingsPath)
    {
        if (options.Service == null) return settings;
        var chosen = settings with { Service = options.Service == CommandLine.EmbeddedService ? null : options.Service };
        if (chosen != settings) Settings.Save(settingsPath, chosen, Warn);
        return chosen;
    }

    /// <summary>A run that ends on an exception still gives back the session, the service and the window.</summary>
    public void Dispose() => Close();

    /// <summary>Once, whichever way the run ends: the session first, then the service, the sound and the window's
    /// textures, the window last. A part not made yet is still null.</summary>
    private void Close()
    {
        if (closed) return;
        closed = true;
        session?.Dispose();
        (service as IDisposable)?.Dispose();
        audio?.Dispose();
        canvas?.Dispose();
        frames?.Dispose();
        sprites?.Dispose();
        font?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
    }

    /// <summary>A player who started the game from a menu sees no terminal: the problem is shown in the window
    /// until it is closed or a key is pressed.</summary>
    private void ShowProblem(string headline, string message, QuitFlag quit)
    {
        var lines = new List<string> { headline, "The game cannot start:", "" };
        lines.AddRange(MessageScreen.Wrap(message, 70));
        lines.Add("");
        lines.Add("아무 키나 누르면 종료합니다.  Press any key to close.");
        MessageScreen.Prepare(font, lines);
        while (!Raylib.WindowShouldClose() && !quit.QuitRequested && Raylib.GetKeyPressed() == 0)
        {
            MessageScreen.Frame(canvas, font, lines, new Color(24, 20, 30, 255));
        }
    }

    private int Play(QuitFlag quit, Settings settings, string settingsPath)
    {
        while (!Raylib.WindowShouldClose() && !quit.QuitRequested)
        {
            var input = PollInput();
            var seconds = Raylib.GetFrameTime();
            session.World.Frame(Math.Min(seconds, 0.25f), input);
            session.World.Player.Records.Stats.AddWindowTime(seconds);
            // The sound switch and the panel's choices are the player's preferences, not part of the record: the
            // settings file keeps them.
            link.Frame(seconds);
            achievementNotice.Update(seconds);
            Draw(Math.Min(seconds, 0.25f));
        }
        return 0;
    }

    private int drawn;

    private void Draw(float seconds)
    {
        screen.Draw(seconds);
        // The first frames build the renderer's programs for every way the field and the interface are drawn, and
        // that passes through memory the frames after them never ask for again.
        if (++drawn == 3) NativeHeap.GiveBackFree();
    }

    private static void Warn(string message) => Console.Error.WriteLine("quorvane: " + message);

    private int Screenshot(string fontPath)
    {
        // Every frame is drawn into the window like play, so a run measures what play holds; the last one is drawn
        // once more onto the canvas that is saved.
        for (var i = 0; i < options.Frames; i++)
        {
            session.World.Frame(1 / 60.0, FrameInput.None);
            achievementNotice.Update(1 / 60.0);
            Draw(1 / 60f);
        }
        // Saving is the run's peak: what the frames left free in the C heap goes back first.
        NativeHeap.GiveBackFree();
        if (!Canvas.SavePng(options.ScreenshotFile!, screen.DrawAgain)) return Program.Fail($"could not write the screenshot {options.ScreenshotFile}");
        Console.WriteLine($"screenshot: {Path.GetFullPath(options.ScreenshotFile!)}");
        // Tells which font drew it: a release is checked to draw with the one it ships.
        Console.WriteLine($"font: {Path.GetFullPath(fontPath)}");
        return 0;
    }

    /// <summary>Reads the mouse and keys once and turns them into presses of the interface and the back key.</summary>
    private FrameInput PollInput()
    {
        var w = session.World;
        var p = w.Player;
        var nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            if (!focused) w.Ui.Cancel();
            w.Scene.ApplicationPause(!focused);
        }
        if (!focused) return FrameInput.None;

        var m = Canvas.FromWindow(Raylib.GetMousePosition());
        w.Ui.PointerMove(m.X, m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) w.Ui.PointerDown(m.X, m.Y);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) w.Ui.PointerUp(m.X, m.Y);

        var back = false;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            // The back key opens the exit prompt; pressed again it closes it, as players expect of Escape.
            if (p.Exit_UI.ActiveSelf) p.ExitNo();
            else back = true;
        }
        ServiceKeys.Poll(w.ServicePanels);
        // While the service's sign-in or an account form takes the keys, or a cloud request waits with the game
        // stopped, the shortcuts rest: the pause key would start the game's time again under the request.
        if (w.ServicePanels.SignInOpen || w.ServicePanels.TypingAccount() || w.Cloud.LoadUsing) return new FrameInput(back);
        if (Raylib.IsKeyPressed(KeyboardKey.P)) p.Pausing();
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) p.ToggleHold();
        if (Raylib.IsKeyPressed(KeyboardKey.M)) p.SoundOnOff();
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) Raylib.ToggleBorderlessWindowed();
        return new FrameInput(back);
    }

    private void OpenRequestedPanel()
    {
        foreach (var name in options.Open?.Split('+') ?? Array.Empty<string>()) Open(name);
    }

    private void Open(string name)
    {
        var p = session.World.Player;
        switch (name)
        {
            case "gun": p.OpenUpgun(); break;
            case "skill": p.OpenUpSkl(); break;
            case "party": p.OpenParty(); break;
            case "food": p.OpenFood(); break;
            case "boss": p.OpenGoBos(); break;
            case "map": p.OpenGoMap(); break;
            case "boost": p.OpenBrTim(); break;
            case "status": p.OpenPlayr(); break;
            case "exit": p.Exit_UI.SetActive(true); break;
            case "online": session.World.Cloud.OpenOnline(); break;
            case "cloud-load": session.World.Cloud.BeforeLoad(); break;
            case "import": OpenImport(); break;
            case "cloud-wait": OpenCloudWait(); break;
            case "cloud-saved": session.World.Cloud.UI_CloudSucs.SetActive(true); break;
            case "cloud-failed": session.World.Cloud.UI_CloudFail.SetActive(true); break;
            case "signin": service?.SignOut(); session.World.Scene.Services.GameService.SignIn(_ => { }); break;
            case "leaderboard": session.World.Cloud.ShowLeaderBoard(); break;
            case "goback": p.OpenGoBack(); break;
            case "boss-reward": p.UI_BosGt.SetActive(true); break;
            case "pause": p.Pausing(); break;
            case "settings": p.OpenSetting(); break;
            case "stats": p.OpenStats(); break;
            case "achievements": p.OpenAchieve(); break;
            case "account": OpenAccount(); break;
            case "account-password": OpenAccount(); session.World.ServicePanels.OpenPasswordChange(); break;
            case "account-delete": OpenAccount(); session.World.ServicePanels.OpenAccountDeletion(); break;
        }
    }

    /// <summary>The import question about a copy of the record in play, put in the shot's own record file.</summary>
    private void OpenImport()
    {
        var cloud = session.World.Cloud;
        // The question belongs to the menu and is shown only over it.
        if (!cloud.Online_UI.ActiveSelf) cloud.OpenOnline();
        if (session.World.Scene.Services.RecordFile is MemoryRecordFile file) file.Data = cloud.SaveToByte();
        cloud.ImportSave();
    }

    /// <summary>The account panel belongs to the online menu and is shown only over it.</summary>
    private void OpenAccount()
    {
        if (!session.World.Cloud.Online_UI.ActiveSelf) session.World.Cloud.OpenOnline();
        session.World.ServicePanels.OpenAccount();
    }

    /// <summary>A save that waits: the answer is held back for the whole shot.</summary>
    private void OpenCloudWait()
    {
        var answers = service switch { EmbeddedGameService e => e.Answers, HttpGameService h => h.Answers, _ => null };
        if (answers != null) answers.LatencyMs = Math.Max(answers.LatencyMs, 600_000);
        session.World.Cloud.SaveToCloud();
    }

    /// <summary>The bar on the field, and each panel of it made once and closed, so their texts are in the scene
    /// before the font is made and the first opening of a panel draws at once.</summary>
    private static void MakeMenus(Quorvane.Core.PlayerMove p)
    {
        p.ShowMenus();
        p.OpenSetting();
        p.OpenStats();
        p.OpenAchieve();
        p.AllClose();
    }

    private static IEnumerable<string> AchievementTexts()
    {
        foreach (var a in Quorvane.Records.Achievements.All)
        {
            yield return a.Name;
            yield return a.Description;
        }
        yield return "달성 시간 분 초 번째 없음 번 마리 쪽 이전 다음 켜짐 꺼짐 보이기 숨기기 프레임 화면에 맞춤 마지막으로 바꾼 크기 창 모드 전체 0123456789 -:,./%×()";
    }

    /// <summary>Every text the scene holds now, so the font starts with their characters.</summary>
    private IEnumerable<string> SceneTexts()
    {
        var p = session.World.Player;
        foreach (var o in session.World.Scene.Objects)
        {
            foreach (var c in o.Components)
            {
                if (c is Label l) yield return l.Text;
                else if (c is Button b) yield return b.Caption;
                else if (c is TextMesh t) yield return t.Text;
            }
        }
        foreach (var n in p.MapNames) yield return n;
        yield return "마을은 몬스터가 나오지 않습니다 맵 이동으로 사냥터 이동하세요 터치 중이면 공격";
        yield return "⊙ 공격력 모자 강화 외투 금화 획득 가죽 경험치 보스 소환 맹독 면역 마취 Head 원 개 ★ 초 억";
    }
}
