/*
 * Checks how a session takes and gives back its data folder, and which failure it reports first.
 * Every opening is pointed at the test's own temporary folder through the command line. Begin
 * starts an opening that is then either disposed or turned into a session by Finish, while Open
 * gives a session in one call. A refused start arrives as a StartException.
 */
using Quorvane.Desktop.Cli;
using Quorvane.Platform;
using Xunit;

namespace Quorvane.Tests.Desktop;

public sealed class SessionOpeningTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test meets a store left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quorvane-opening").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private Options Headless(params string[] more) => CommandLine.Parse(new[] { "--headless", "--data-dir", folder }.Concat(more).ToArray());

    private static GameServices Services(Quorvane.Platform.Storage.IPreferences prefs) => new() { Preferences = prefs, Random = new GameRandom(1) };

    [Fact]
    public void An_opening_given_up_before_the_window_opened_gives_the_data_folder_back()
    {
        // The store opens on another thread; giving the opening up must wait for it and let the folder go.
        Session.Begin(Headless(), persistentByDefault: true).Dispose();
        // This opening uses the same folder, so it fails unless the disposal above has released
        // it.
        using (var session = Session.Begin(Headless(), persistentByDefault: true).Finish(Services))
        {
            Assert.NotNull(session.StorePath);
            // While a session holds the folder, a second one is refused, and the refusal leaves the first holding it.
            var second = Assert.Throws<Session.StartException>(() => Session.Open(Headless(), Services, persistentByDefault: true));
            Assert.Contains("already running", second.Message);
        }
        using var again = Session.Open(Headless(), Services, persistentByDefault: true);
    }

    [Fact]
    public void A_store_that_will_not_open_is_told_before_broken_content()
    {
        var content = Directory.CreateTempSubdirectory("quorvane-opening-content").FullName;
        try
        {
            File.WriteAllText(Path.Combine(content, "maps.json"), "not json");
            File.WriteAllText(Path.Combine(folder, DataFolder.StoreFile), "not a database, not even close to one; ".PadRight(4096, 'x'));
            var e = Assert.Throws<Session.StartException>(() => Session.Open(Headless("--content", content), Services, persistentByDefault: true));
            // Store and content are both broken, so the message shows which was reported. The
            // content folder's own name holds the word too, so quoting its path would also fail
            // here.
            Assert.DoesNotContain("content", e.Message);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
