/*
 * Builds and refills the lines of the achievements panel. MakeAll creates a fixed set of rows
 * once, each with its scene objects under the panel, and Show then points a row at an achievement
 * or hides it. Rows are reused, so Show sets again whatever depends on whether the achievement is
 * earned, and reads the date and the progress from the player's records.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Quorvane.Records;

namespace Quorvane.Core;

/// <summary>One line of the achievements panel: its badge, name, description, and the date earned or the way to go.</summary>
internal sealed class AchievementRow
{
    /// <summary>
    /// Gap separates the columns only; lines are spaced by the 6 added to Height in the
    /// constructor.
    /// </summary>
    private const float Left = 24, Top = 96, Width = 470, Height = 80, Gap = 12;
    private static readonly ColorF EarnedBack = new(0.2f, 0.24f, 0.16f, 0.95f), OpenBack = new(0.14f, 0.16f, 0.23f, 0.9f);
    private static readonly ColorF EarnedName = new(1f, 0.87f, 0.4f, 1f), OpenName = new(0.78f, 0.8f, 0.86f, 1f);
    private static readonly ColorF Dim = new(0.35f, 0.35f, 0.4f, 1f);

    private readonly SceneObject row;
    private readonly UiImage back, badge;
    private readonly Label name, about, state;
    private readonly Slider bar;

    private AchievementRow(Scene scene, SceneObject panel, int slot)
    {
        var column = slot / (PlayerMove.AchievementsPerPage / 2);
        var line = slot % (PlayerMove.AchievementsPerPage / 2);
        // Must be set before the first Child call, which hangs its object under this row.
        row = scene.CreateObject("Ach_Row_" + slot.ToString(CultureInfo.InvariantCulture), panel);
        back = row.AddComponent(new UiImage
        {
            Style = ImageStyle.Panel, X = Left + column * (Width + Gap), Y = Top + line * (Height + 6), Width = Width, Height = Height,
        });
        badge = Child(scene, new UiImage { X = 8, Y = 8, Width = 64, Height = 64 });
        name = Child(scene, new Label { X = 84, Y = 6, Width = 380, Height = 28, FontSize = 21, MiddleAligned = true });
        about = Child(scene, new Label { X = 84, Y = 32, Width = 380, Height = 22, FontSize = 16, MiddleAligned = true, Color = new ColorF(0.85f, 0.87f, 0.92f, 1f) });
        bar = Child(scene, new Slider { X = 84, Y = 58, Width = 200, Height = 14 });
        state = Child(scene, new Label { X = 84, Y = 54, Width = 380, Height = 22, FontSize = 16, MiddleAligned = true, Align = TextAlign.Right });
    }

    private T Child<T>(Scene scene, T widget) where T : Widget
    {
        // The three labels of a row get the same object name, so they are told apart by the fields
        // and not by name.
        scene.CreateObject(row.Name + "_" + typeof(T).Name, row).AddComponent(widget);
        return widget;
    }

    /// <summary>
    /// ToArray builds the rows at once; the bare query would create new scene objects each time it
    /// was enumerated.
    /// </summary>
    public static AchievementRow[] MakeAll(Scene scene, SceneObject panel, int count) =>
        Enumerable.Range(0, count).Select(i => new AchievementRow(scene, panel, i)).ToArray();

    /// <summary>Shows achievement <paramref name="index"/>, or hides the line for -1.</summary>
    public void Show(int index, PlayerMove p, CultureInfo c)
    {
        row.SetActive(index >= 0);
        // A hidden row keeps its old texts and colours until it is next shown.
        if (index < 0) return;
        var a = Achievements.All[index];
        var at = p.Records.EarnedAt(index);
        // A null date means not yet earned.
        var won = at != null;
        back.Color = won ? EarnedBack : OpenBack;
        badge.Sprite = "badge_" + a.Badge;
        badge.Color = won ? ColorF.White : Dim;
        name.Text = a.Name;
        name.Color = won ? EarnedName : OpenName;
        about.Text = a.Description;
        // Switches the slider's whole object, and in both directions, since the row may last have
        // shown an achievement in the other state.
        bar.Owner.SetActive(!won);
        if (won)
        {
            state.Text = at + " 달성";
            return;
        }
        var progress = a.Progress(p, p.Records.Stats);
        bar.Value = (float)progress;
        // The count is capped at the target: 7 towards 5 reads "5 / 5".
        state.Text = Math.Min(a.Value(p, p.Records.Stats), a.Target).ToString("#,##0", c) + " / " + a.Target.ToString("#,##0", c);
    }
}
