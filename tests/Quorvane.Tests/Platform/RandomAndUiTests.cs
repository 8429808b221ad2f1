/*
 * Tests three things: the draws of GameRandom, how UiInput routes a pointer to the widgets of a
 * scene, and the limits of a slider's value. The pointer tests build a Screen, whose full-canvas
 * press area is created first so that widgets added later lie over it. They then send PointerDown
 * and PointerUp by hand and read back counters and widget flags. Each test makes its own generator
 * or screen, so no state passes between tests. Generators have fixed seeds, so a result repeats
 * from run to run.
 */
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Quorvane.Platform.UI;
using Xunit;

namespace Quorvane.Tests.Platform;

public class RandomAndUiTests
{
    // ---- random numbers ----

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 7)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(-10, -7)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void An_integer_draw_yields_every_value_from_the_low_end_up_to_one_below_the_high_end(int low, int high)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();

        // The widest range here holds seven values, so with 2000 draws a missing value points to
        // the range logic and not to chance.
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(low, high));

        // Comparing whole sets catches a value that never turns up as well as one outside the
        // range. For the ends 5 and 6 the only allowed value is 5. The subtraction can't overflow
        // because every listed span is small, even at the limits of int.
        Assert.Equal(Enumerable.Range(0, high - low).Select(k => low + k).ToHashSet(), seen);
    }

    [Fact]
    public void An_integer_draw_over_the_whole_int_range_stays_inside_it()
    {
        // The width of this range is 2^32 - 1, which doesn't fit in an int: high minus low wraps
        // to -1 there and would look like an empty range.
        var random = new GameRandom(3);
        var negative = false;
        var positive = false;
        for (var i = 0; i < 1000; i++)
        {
            var v = random.Range(int.MinValue, int.MaxValue);
            // The high end is excluded, and it is the only int outside the range, so this one
            // check covers the bounds.
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        // Draws held to one half of the range would pass the bound check, so both signs must turn
        // up.
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    [InlineData(-2, -5)]
    public void An_empty_integer_range_gives_its_low_end_and_still_counts_as_a_draw(int low, int high)
    {
        var random = new GameRandom(11);

        Assert.Equal(low, random.Range(low, high));
        // A range with nothing to choose from still raises the count by one, so Draws follows the
        // number of calls and not the number of real choices.
        Assert.Equal(1, random.Draws);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(100f, 100.5f)]
    [InlineData(3f, 3f)]
    [InlineData(3f, 1f)]
    public void A_float_draw_stays_between_its_ends_and_spreads_over_them(float a, float b)
    {
        var random = new GameRandom(5);
        // Range is given its ends as they stand, even reversed; only the checks need them sorted.
        // For 3 and 1 the draws must lie in 1..3.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // The list fixes the draws. Left as a lazy query, each assertion below would run it again
        // and check fresh numbers.
        var draws = Enumerable.Range(0, 4000).Select(_ => random.Range(a, b)).ToList();

        // InRange accepts both ends, so a float draw may equal the high end, unlike an integer
        // draw.
        Assert.All(draws, v => Assert.InRange(v, lo, hi));
        // Equal ends leave no tenths to look for. For 3 and 1 the checks ask for a draw below 1.2
        // and one above 2.8.
        if (hi > lo)
        {
            // Both the lowest and the highest tenth of the range turn up.
            Assert.Contains(draws, v => v < lo + (hi - lo) * 0.1f);
            Assert.Contains(draws, v => v > hi - (hi - lo) * 0.1f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_mixed_sequence_and_reseeding_starts_it_over()
    {
        // Integer and float draws take turns, 17 to 33, so the test also covers switching between
        // the two kinds. A double holds either result exactly, so the lists can be compared
        // without a tolerance.
        static List<double> Sequence(GameRandom r) =>
            Enumerable.Range(0, 50).Select(i => i % 3 == 0 ? r.Range(0, 1000) : (double)r.Range(-1f, 1f)).ToList();

        var first = new GameRandom(42);
        var second = new GameRandom(42);
        var a = Sequence(first);

        Assert.Equal(a, Sequence(second));
        Assert.NotEqual(a, Sequence(new GameRandom(43)));

        // The generator has made 50 draws by now, so matching the first list again shows that
        // reseeding resets both the sequence and the count.
        first.Reseed(42);
        Assert.Equal(0, first.Draws);
        Assert.Equal(a, Sequence(first));
        Assert.Equal(50, first.Draws);
    }

    // ---- pointer routing ----

    /// <summary>The play field: a press area over the whole canvas with interface laid over it, as the game has.</summary>
    private sealed class Screen
    {
        public Screen()
        {
            Scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
            Field = Scene.CreateObject("field").AddComponent(new PressArea { Width = Widget.CanvasWidth, Height = Widget.CanvasHeight });
            Field.OnPress = () => Presses++;
            Field.OnRelease = () => Releases++;
            // The input is built before any covering widget exists, so the tests rely on it
            // looking at the scene when the pointer acts.
            Input = new UiInput(Scene);
        }

        public Scene Scene { get; }
        public PressArea Field { get; }
        public UiInput Input { get; }
        public int Presses { get; private set; }
        public int Releases { get; private set; }

        /// <summary>
        /// Hands back the same widget with its own type, so a test can set its properties or reach
        /// its object through Owner. With a parent given, X and Y count from the parent's place.
        /// </summary>
        public T Add<T>(string name, T widget, SceneObject? parent = null) where T : Widget
        {
            Scene.CreateObject(name, parent).AddComponent(widget);
            return widget;
        }
    }

    public enum Cover { Nothing, BlockingPanel, PlainImage, HiddenPanel, PanelUnderHiddenParent, Label, Button, UnusableButton, ButtonInPanel }

    [Theory]
    // what lies over the field at the pressed point → whether the field is pressed
    [InlineData(Cover.Nothing, true)]
    [InlineData(Cover.BlockingPanel, false)]
    [InlineData(Cover.PlainImage, true)]
    [InlineData(Cover.HiddenPanel, true)]
    [InlineData(Cover.PanelUnderHiddenParent, true)]
    [InlineData(Cover.Label, true)]
    [InlineData(Cover.Button, false)]
    [InlineData(Cover.UnusableButton, false)]
    [InlineData(Cover.ButtonInPanel, false)]
    public void The_field_is_pressed_only_where_no_button_or_blocking_panel_covers_it(Cover cover, bool pressed)
    {
        var screen = new Screen();
        // Covers x 100..300 and y 100..200, so the press at 150, 150 falls inside it in every
        // case.
        var rect = (X: 100f, Y: 100f, W: 200f, H: 100f);
        switch (cover)
        {
            case Cover.BlockingPanel:
                screen.Add("panel", new UiImage { X = rect.X, Y = rect.Y, Width = rect.W, Height = rect.H, Style = ImageStyle.Panel, Blocking = true });
                break;
            case Cover.PlainImage:
                screen.Add("picture", new UiImage { X = rect.X, Y = rect.Y, Width = rect.W, Height = rect.H });
                break;
            case Cover.HiddenPanel:
                screen.Add("panel", new UiImage { X = rect.X, Y = rect.Y, Width = rect.W, Height = rect.H, Blocking = true }).Owner.SetActive(false);
                break;
            case Cover.PanelUnderHiddenParent:
                var menu = screen.Scene.CreateObject("menu");
                screen.Add("panel", new UiImage { X = rect.X, Y = rect.Y, Width = rect.W, Height = rect.H, Blocking = true }, menu);
                // The panel's own object stays active; only its parent is off, so routing must
                // heed the whole chain of parents.
                menu.SetActive(false);
                break;
            case Cover.Label:
                screen.Add("label", new Label { X = rect.X, Y = rect.Y, Width = rect.W, Height = rect.H, Text = "Wave 3" });
                break;
            case Cover.Button:
                screen.Add("button", new Button { X = rect.X, Y = rect.Y, Width = rect.W, Height = rect.H });
                break;
            case Cover.UnusableButton:
                // A button that can't be used still takes the press, so the field beneath gets
                // nothing.
                screen.Add("button", new Button { X = rect.X, Y = rect.Y, Width = rect.W, Height = rect.H, Usable = false });
                break;
            case Cover.ButtonInPanel:
                // A plain holder placed at the spot, with the button at its own origin inside it.
                var holder = screen.Add("holder", new UiImage { X = rect.X - 50, Y = rect.Y - 50, Width = 10, Height = 10 });
                // The holder stands at 50, 50, so the button lands at 100, 100. It lies wholly
                // outside the 10 by 10 holder and must still be hit. The holder doesn't block, so
                // only the button can keep the press from the field.
                screen.Add("button", new Button { X = 50, Y = 50, Width = rect.W, Height = rect.H }, holder.Owner);
                break;
        }

        screen.Input.PointerDown(150, 150);

        Assert.Equal(pressed, screen.Field.Pressed);
        Assert.Equal(pressed ? 1 : 0, screen.Presses);
        // Sent even when the field was never pressed, in which case no release may be reported.
        screen.Input.PointerUp(150, 150);
        Assert.False(screen.Field.Pressed);
        Assert.Equal(pressed ? 1 : 0, screen.Releases);
    }

    /// <summary>
    /// The near edges belong to the button and the far ones don't: a press at 100, 100 counts,
    /// while a release at x 300 or a press at y 150 misses. Press and release may be at different
    /// points, as long as both are inside.
    /// </summary>
    [Theory]
    // the button covers x 100..300, y 100..150 → press point, release point, clicked
    [InlineData(150, 120, 150, 120, true)]
    [InlineData(100, 100, 299, 149, true)]
    [InlineData(150, 120, 350, 120, false)]
    [InlineData(150, 120, 300, 120, false)]
    [InlineData(350, 120, 150, 120, false)]
    [InlineData(150, 150, 150, 120, false)]
    public void A_button_is_clicked_only_when_pressed_and_released_over_it(float downX, float downY, float upX, float upY, bool clicked)
    {
        var screen = new Screen();
        var clicks = 0;
        var button = screen.Add("button", new Button { X = 100, Y = 100, Width = 200, Height = 50, OnClick = () => clicks++ });

        screen.Input.PointerDown(downX, downY);
        screen.Input.PointerUp(upX, upY);

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.False(button.Held);
    }

    public enum Spoil { Unusable, HiddenBeforePress, HiddenWhileHeld, CoveredWhileHeld, NoSpoil }

    [Theory]
    [InlineData(Spoil.NoSpoil, 1)]
    [InlineData(Spoil.Unusable, 0)]
    [InlineData(Spoil.HiddenBeforePress, 0)]
    [InlineData(Spoil.HiddenWhileHeld, 0)]
    [InlineData(Spoil.CoveredWhileHeld, 0)]
    public void A_button_that_is_unusable_hidden_or_covered_ignores_the_click(Spoil spoil, int expectedClicks)
    {
        var screen = new Screen();
        var clicks = 0;
        var button = screen.Add("button", new Button { X = 100, Y = 100, Width = 200, Height = 50, OnClick = () => clicks++ });
        var dialog = screen.Add("dialog", new UiImage { X = 0, Y = 0, Width = 1280, Height = 720, Blocking = true });
        // The dialog covers the whole canvas above the button, so it must start hidden or it would
        // take the press in every case.
        dialog.Owner.SetActive(false);
        if (spoil == Spoil.Unusable) button.Usable = false;
        if (spoil == Spoil.HiddenBeforePress) button.Owner.SetActive(false);

        screen.Input.PointerDown(150, 120);
        // These two changes come between press and release, when the button is already held, so
        // the release has to check again what is under the pointer.
        if (spoil == Spoil.HiddenWhileHeld) button.Owner.SetActive(false);
        if (spoil == Spoil.CoveredWhileHeld) dialog.Owner.SetActive(true);
        screen.Input.PointerUp(150, 120);

        Assert.Equal(expectedClicks, clicks);
        Assert.False(button.Held);
    }

    [Fact]
    public void Clicking_a_button_in_code_follows_the_same_rules_as_the_pointer()
    {
        var screen = new Screen();
        var clicks = 0;
        var menu = screen.Scene.CreateObject("menu");
        // No place or size is set, as Click doesn't depend on where a pointer is.
        var button = screen.Add("button", new Button { OnClick = () => clicks++ }, menu);

        Assert.True(button.Click());
        button.Usable = false;
        Assert.False(button.Click());
        button.Usable = true;
        menu.SetActive(false);
        Assert.False(button.Click());

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_of_overlapping_widgets_takes_the_pointer()
    {
        var screen = new Screen();
        var clicked = new List<string>();
        screen.Add("under", new Button { X = 0, Y = 0, Width = 400, Height = 400, OnClick = () => clicked.Add("under") });
        var dialog = screen.Scene.CreateObject("dialog");
        // The point 120, 120 lies in both buttons and 300, 300 only in the lower one. Hiding the
        // dialog takes this button away, so the third click falls through to the one beneath.
        screen.Add("over", new Button { X = 100, Y = 100, Width = 50, Height = 50, OnClick = () => clicked.Add("over") }, dialog);

        screen.Input.PointerDown(120, 120);
        screen.Input.PointerUp(120, 120);
        screen.Input.PointerDown(300, 300);
        screen.Input.PointerUp(300, 300);
        dialog.SetActive(false);
        screen.Input.PointerDown(120, 120);
        screen.Input.PointerUp(120, 120);

        Assert.Equal(new[] { "over", "under", "under" }, clicked);
    }

    [Fact]
    public void Cancel_releases_a_held_press_area_once_and_disarms_the_button()
    {
        var screen = new Screen();
        var clicks = 0;
        screen.Add("button", new Button { X = 100, Y = 100, Width = 200, Height = 50, OnClick = () => clicks++ });

        screen.Input.PointerDown(600, 600);
        Assert.True(screen.Field.Pressed);
        screen.Input.Cancel();
        Assert.False(screen.Field.Pressed);
        // After a cancel, neither the late release nor a second cancel may report another release.
        screen.Input.PointerUp(600, 600);
        screen.Input.Cancel();
        Assert.Equal((1, 1), (screen.Presses, screen.Releases));

        screen.Input.PointerDown(150, 120);
        screen.Input.Cancel();
        // The release is over the button, so only the cancel before it can be what stops the
        // click.
        screen.Input.PointerUp(150, 120);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_area_reports_press_and_release_once_each_however_often_it_is_told()
    {
        var area = new PressArea();
        var log = new List<string>();
        area.OnPress = () => log.Add("press");
        area.OnRelease = () => log.Add("release");

        // A release with no press before it is ignored. The last press is reported again because a
        // full press and release came before it.
        area.Release();
        area.Press();
        area.Press();
        area.Release();
        area.Release();
        area.Press();

        Assert.Equal(new[] { "press", "release", "press" }, log);
    }

    [Fact]
    public void Hovering_marks_only_the_button_under_the_pointer()
    {
        var screen = new Screen();
        var left = screen.Add("left", new Button { X = 0, Y = 0, Width = 100, Height = 100 });
        var right = screen.Add("right", new Button { X = 200, Y = 0, Width = 100, Height = 100 });

        screen.Input.PointerMove(250, 50);
        Assert.Equal((false, true), (left.Hovered, right.Hovered));
        screen.Input.PointerMove(50, 50);
        Assert.Equal((true, false), (left.Hovered, right.Hovered));
        // This point is in the gap between the buttons, so the mark must clear even when no other
        // button takes it.
        screen.Input.PointerMove(150, 50);
        Assert.Equal((false, false), (left.Hovered, right.Hovered));
    }

    // ---- slider ----

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void A_slider_keeps_its_value_between_empty_and_full(float set, float shown)
    {
        // Starting from 0.7 shows that each set takes effect: NaN must give 0, not leave the old
        // value. An ordinary clamp such as Math.Clamp would let NaN through.
        var slider = new Slider { Value = 0.7f };

        slider.Value = set;

        Assert.Equal(shown, slider.Value);
    }
}
