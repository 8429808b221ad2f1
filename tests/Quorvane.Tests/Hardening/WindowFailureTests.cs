/*
 * Runs the real program with a window on a virtual X display and checks how it ends when something
 * fails. One test takes OpenGL away and expects a single line of error. The other refuses updates
 * to the store, then looks for the warning in the error text, in the exit code and in the pixels
 * of a screenshot.
 */
using Microsoft.Data.Sqlite;
using Quorvane.Desktop.Cli;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Hardening;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps tests that
/// open windows apart.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFailureTests
{
    [Fact]
    public void A_display_without_OpenGL_ends_the_start_in_one_line_instead_of_a_crash()
    {
        using var display = new VirtualDisplay("-extension", "GLX");
        // WAYLAND_DISPLAY is nulled so that a Wayland session on the developer's machine is not
        // used in place of the crippled X display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };

        var (code, _, err) = DesktopProgram.Run(new[] { "--screenshot", "never.png", "--frames", "1" }, environment: env);

        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Contains("the window could not be opened (GLX", err);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void A_window_whose_saves_fail_shows_it_and_ends_non_zero()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-window-save").FullName;
        try
        {
            // Creates the store and its table first, because the trigger below needs a table and
            // blocks only updates.
            var (made, _, madeErr) = DesktopProgram.Run(new[] { "--headless", "--seconds", "1", "--data-dir", dir });
            Assert.True(made == 0, madeErr);
            using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, DataFolder.StoreFile), Pooling = false }.ToString()))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END";
                cmd.ExecuteNonQuery();
            }
            var shot = Path.Combine(dir, "shot.png");

            var (code, _, err) = DesktopProgram.Run(new[] { "--screenshot", shot, "--frames", "120", "--map", "1", "--data-dir", dir }, underXvfb: true);

            Assert.True(code == HeadlessRunner.SaveFailed, $"exit {code}: {err}");
            Assert.Contains("the record could not be saved", err);
            Assert.Contains("the last save did not reach", err);
            // The notice is a dark red band across the middle of the top of the screen.
            var (w, _, px) = PngReader.Read(shot);
            // Samples x from 400 to 879 in row 189, at four bytes a pixel. Red must exceed 80 and
            // lead green and blue by more than 40: (150, 30, 30) counts, (100, 70, 20) does not.
            var red = Enumerable.Range(400, 480).Count(x =>
            {
                var i = (189 * w + x) * 4;
                return px[i] > 80 && px[i] > px[i + 1] + 40 && px[i] > px[i + 2] + 40;
            });
            // More than 400 of 480 leaves room for up to 79 pixels of another colour, such as
            // lettering.
            Assert.True(red > 400, $"only {red} of 480 pixels along y = 189 are the notice's red");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
