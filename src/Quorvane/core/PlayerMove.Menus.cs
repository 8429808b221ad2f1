/*
 * Builds, shows and fills the three menu panels and mirrors the latched attack in the hold mark.
 * Opening a panel runs AllClose, which hides the others through CloseMenus, then creates the panel
 * if needed, activates it and writes its labels. Setting changes pass through Changed, so the
 * captions are rewritten from the stored choices. Statistics and achievements are read from
 * Records, and MenusFrame, called on the frame tick, rewrites whichever of those two panels is
 * open.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Quorvane.Records;

namespace Quorvane.Core;

/// <summary>The settings, statistics and achievements panels and the hold toggle. They are made on first use (the
/// bar when a window shows the game), so a world that only simulates carries none of them.</summary>
public sealed partial class PlayerMove
{
    /// <summary>
    /// A prefab here is called with the scene and returns the root object it made. Any of these may
    /// stay null; the open methods then still close the other panels but show nothing.
    /// </summary>
    public Prefab? Menu_Bar;
    public Prefab? Setting_UI;
    public Prefab? Stats_UI;
    public Prefab? Achieve_UI;
    public Prefab? Exit_Hint;

    /// <summary>
    /// Each use of these widgets tests for null first, so the label methods can run before a panel
    /// exists or with a layout that leaves some out.
    /// </summary>
    public UiImage? Hold_Mark;
    public Slider? Sli_Volume;
    public Label? Txt_Volume;
    public Button? But_Mute;
    public Button? But_Full;
    public Button? But_Window;
    public Button? But_Cap;
    public Button? But_DamageNum;
    public Button? But_HoldStart;
    public Label? Txt_Stats_0;
    public Label? Txt_Stats_1;
    public Label? Txt_Stats_2;
    public Label? Txt_Stats_3;
    public Label? Txt_Ach_Head;

    /// <summary>Achievements shown on one page of their panel, in two columns.</summary>
    public const int AchievementsPerPage = 10;

    /// <summary>
    /// Null until first made, then kept: closing only deactivates a panel, so its widgets and
    /// callbacks are set up once.
    /// </summary>
    private SceneObject? menuBar, settingPanel, statsPanel, achievePanel;
    private AchievementRow[] achieveRows = Array.Empty<AchievementRow>();
    /// <summary>
    /// Zero-based, and kept when the panel closes, so reopening returns to the same page.
    /// </summary>
    private int achievePage;
    private int statsFrames;

    public SettingChoices Choices { get; } = new();

    /// <summary>Shows the settings button and the hold toggle on the field.</summary>
    public void ShowMenus()
    {
        if (menuBar == null && Menu_Bar != null)
        {
            menuBar = Menu_Bar(Scene);
            Exit_Hint?.Invoke(Scene);
        }
        // Runs even when the bar already exists, because the latch can change before the mark
        // does.
        HoldShown();
    }

    private void HoldShown()
    {
        // Compares first, so the object is switched only when its state differs from the latch.
        if (Hold_Mark != null && Hold_Mark.Owner.ActiveSelf != Hold.Latched) Hold_Mark.Owner.SetActive(Hold.Latched);
    }

    private void CloseMenus()
    {
        settingPanel?.SetActive(false);
        statsPanel?.SetActive(false);
        achievePanel?.SetActive(false);
    }

    /// <summary>
    /// Comparing with true makes a panel that was never created count as closed.
    /// </summary>
    public bool SettingOpen() => settingPanel?.ActiveSelf == true;
    public bool StatsOpen() => statsPanel?.ActiveSelf == true;
    public bool AchieveOpen() => achievePanel?.ActiveSelf == true;

    public void OpenSetting()
    {
        // Must come before the activation below, since AllClose hides this panel too.
        AllClose();
        if (settingPanel == null && Setting_UI != null)
        {
            settingPanel = Setting_UI(Scene);
            // The slider passes a share rather than a percentage, and goes through Changed so the
            // volume text follows it.
            if (Sli_Volume != null) Sli_Volume.OnSet = share => Changed(() => Choices.SetVolume(share));
        }
        settingPanel?.SetActive(true);
        SettingLabels();
    }

    public void CloseSetting() => settingPanel?.SetActive(false);

    public void VolumeDown() => Changed(() => Choices.ChangeVolume(-SettingChoices.VolumeStep));
    public void VolumeUp() => Changed(() => Choices.ChangeVolume(SettingChoices.VolumeStep));
    public void FullscreenOnOff() => Changed(Choices.ToggleFullscreen);
    public void NextWindowSize() => Changed(Choices.NextWindow);
    public void NextFrameCap() => Changed(Choices.NextCap);
    public void DamageNumbersOnOff() => Changed(Choices.ToggleDamageNumbers);
    public void HoldStartOnOff() => Changed(Choices.ToggleHoldAtStart);

    public void MuteOnOff()
    {
        // Mute lives in SoundOff, not in Choices, so this refreshes the captions itself instead of
        // going through Changed.
        SoundOnOff();
        SettingLabels();
    }

    /// <summary>Every choice of the panel back to how a new game starts, the sound on again.</summary>
    public void ResetSettings()
    {
        Choices.Reset();
        // SoundOnOff is a toggle; without the test, a reset with the sound on would mute it.
        if (SoundOff) SoundOnOff();
        SettingLabels();
    }

    private void Changed(Action change)
    {
        change();
        SettingLabels();
    }

    /// <summary>
    /// Indexed by the numeric value of Choices.Window, as CapNames is by Choices.Cap, so the order
    /// and length must match those enums.
    /// </summary>
    private static readonly string[] WindowNames = { "1280×720 (720p)", "1600×900 (900p)", "1920×1080 (1080p)", "마지막으로 바꾼 크기" };
    private static readonly string[] CapNames = { "30 프레임", "60 프레임", "화면에 맞춤" };

    /// <summary>Writes the panel's values; also for the front end when it has changed one (the window was dragged).</summary>
    public void SettingLabels()
    {
        if (Sli_Volume != null) Sli_Volume.Value = Choices.Volume / 100f;
        if (Txt_Volume != null) Txt_Volume.Text = Choices.Volume.ToString(CultureInfo.InvariantCulture) + "%";
        if (But_Mute != null) But_Mute.Caption = SoundOff ? "소리 꺼짐" : "소리 켜짐";
        if (But_Full != null) But_Full.Caption = Choices.Fullscreen ? "전체 화면" : "창 모드";
        if (But_Window != null) But_Window.Caption = WindowNames[(int)Choices.Window];
        if (But_Cap != null) But_Cap.Caption = CapNames[(int)Choices.Cap];
        if (But_DamageNum != null) But_DamageNum.Caption = Choices.DamageNumbers ? "보이기" : "숨기기";
        if (But_HoldStart != null) But_HoldStart.Caption = Choices.HoldAtStart ? "켜고 시작" : "끄고 시작";
    }

    public void OpenStats()
    {
        AllClose();
        statsPanel ??= Stats_UI?.Invoke(Scene);
        statsPanel?.SetActive(true);
        StatsLabels();
    }

    public void CloseStats() => statsPanel?.SetActive(false);

    /// <summary>
    /// Line n here labels line n of Txt_Stats_1, so both must change together; the seven boss names
    /// need exactly seven entries in BossKills, in the same order.
    /// </summary>
    private const string StatsNames0 = "사냥한 몬스터\n쓰러뜨린 보스\n · 킹 슬라임\n · 강철 늑대\n · 바위 거인\n · 흑기사\n · 리치 왕\n · 화염 군주\n · 고룡\n마을로 밀려난 횟수\n가장 먼 사냥터";
    /// <summary>
    /// Paired line by line with the eight figures written to Txt_Stats_3.
    /// </summary>
    private const string StatsNames1 = "벌어들인 금화\n벌어들인 가죽\n상점 구매\n먹은 음식\n가장 큰 한 방\n사냥한 시간\n창을 켜 둔 시간\n얻은 업적";

    private void StatsLabels()
    {
        var s = Records.Stats;
        var c = Culture;
        if (Txt_Stats_0 != null) Txt_Stats_0.Text = StatsNames0;
        if (Txt_Stats_2 != null) Txt_Stats_2.Text = StatsNames1;
        if (Txt_Stats_1 != null)
        {
            var b = new System.Text.StringBuilder();
            b.Append(s.Kills.ToString("#,##0", c)).Append("마리\n").Append(s.BossesBeaten.ToString("#,##0", c)).Append("번\n");
            foreach (var k in s.BossKills) b.Append(k.ToString("#,##0", c)).Append("번\n");
            b.Append(s.SentHome.ToString("#,##0", c)).Append("번\n");
            b.Append(s.TopMap > 0 ? s.TopMap.ToString(c) + "번째" : "없음");
            Txt_Stats_1.Text = b.ToString();
        }
        if (Txt_Stats_3 != null)
        {
            Txt_Stats_3.Text =
                s.GoldEarned.ToString("#,##0", c) + "\n" +
                s.LeatherEarned.ToString("#,##0", c) + "\n" +
                s.Purchases.ToString("#,##0", c) + "번\n" +
                s.Meals.ToString("#,##0", c) + "번\n" +
                s.BestHit.ToString("#,##0", c) + "\n" +
                Duration(s.GameSeconds) + "\n" +
                Duration(s.WindowSeconds) + "\n" +
                Records.EarnedCount.ToString(c) + " / " + Achievements.All.Count.ToString(c);
        }
    }

    /// <summary>"3시간 05분" from seconds.</summary>
    public static string Duration(double seconds)
    {
        // Negative input counts as 0 and fractions are cut off. 125 gives "2분 05초"; 3661 gives
        // "1시간 01분", the seconds being dropped once there is a full hour.
        var whole = (long)Math.Max(0, seconds);
        var hours = whole / 3600;
        var minutes = whole / 60 % 60;
        return hours > 0
            ? hours.ToString(CultureInfo.InvariantCulture) + "시간 " + minutes.ToString("00", CultureInfo.InvariantCulture) + "분"
            : minutes.ToString(CultureInfo.InvariantCulture) + "분 " + (whole % 60).ToString("00", CultureInfo.InvariantCulture) + "초";
    }

    public void OpenAchieve()
    {
        AllClose();
        if (achievePanel == null && Achieve_UI != null)
        {
            achievePanel = Achieve_UI(Scene);
            achieveRows = AchievementRow.MakeAll(Scene, achievePanel, AchievementsPerPage);
        }
        achievePanel?.SetActive(true);
        AchieveLabels();
    }

    public void CloseAchieve() => achievePanel?.SetActive(false);

    /// <summary>
    /// Division rounded up: 23 achievements make (23 + 9) / 10 = 3 pages, 20 make 2. The paging
    /// methods take a remainder by this, so the list must not be empty.
    /// </summary>
    private static int AchievePages => (Achievements.All.Count + AchievementsPerPage - 1) / AchievementsPerPage;

    public void AchievePrev()
    {
        // Adding the page count less one steps back without going negative: with 3 pages, page 0
        // becomes (0 + 2) % 3 = 2.
        achievePage = (achievePage + AchievePages - 1) % AchievePages;
        AchieveLabels();
    }

    public void AchieveNext()
    {
        achievePage = (achievePage + 1) % AchievePages;
        AchieveLabels();
    }

    private void AchieveLabels()
    {
        var c = Culture;
        if (Txt_Ach_Head != null)
        {
            Txt_Ach_Head.Text = "얻은 업적 " + Records.EarnedCount.ToString(c) + " / " + Achievements.All.Count.ToString(c) +
                                "   ·   " + (achievePage + 1).ToString(c) + " / " + AchievePages.ToString(c) + " 쪽   ·   이 컴퓨터에 저장됩니다";
        }
        for (var i = 0; i < achieveRows.Length; i++)
        {
            var index = achievePage * AchievementsPerPage + i;
            // Rows past the end of the list get -1: with 23 achievements, the last page fills
            // three rows and passes -1 to the other seven.
            achieveRows[i].Show(index < Achievements.All.Count ? index : -1, this, c);
        }
    }

    /// <summary>While a records panel is open its figures follow play, twice a second.</summary>
    private void MenusFrame()
    {
        if (statsPanel?.ActiveSelf != true && achievePanel?.ActiveSelf != true) return;
        // Counts frames, not time: 30 frames last half a second at 60 frames a second, but a full
        // second at 30. The count stands still while both panels are closed.
        if (++statsFrames < 30) return;
        statsFrames = 0;
        if (statsPanel?.ActiveSelf == true) StatsLabels();
        if (achievePanel?.ActiveSelf == true) AchieveLabels();
    }
}
