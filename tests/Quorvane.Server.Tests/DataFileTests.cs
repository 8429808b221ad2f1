/*
 * Starts real servers on SQLite data folders and reads the Unix modes of what they leave on disk.
 * One test uses an existing folder that others may enter, so the files must protect themselves;
 * the other lets the server create the folder, which must then be closed to others.
 */
using System.Net;
using Quorvane.Contract;
using Quorvane.Server.Tests.Support;

namespace Quorvane.Server.Tests;

/// <summary>The SQLite file holds password hashes and saves: no other user of the machine may read it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFileTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [UnixFact]
    public async Task The_database_and_its_journals_are_the_owners_alone_in_a_folder_others_can_read()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-server-modes-").FullName;
        try
        {
            // The bits are 755: all for the owner, read and enter for the rest. Temporary folders
            // start as owner-only, which would hide a file whose own mode is too wide.
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
            await using (var server = await TestServer.StartAsync("sqlite", dataDir: dir))
            {
                var (client, _) = await Players.NewAsync(server);
                // The write makes SQLite create its journal files, which the checks below need.
                Assert.Equal(HttpStatusCode.OK, (await client.CommitAsync("modes", new SavedGameCommit(0, [1], 1, "x"))).Status);
                client.Dispose();

                var files = Directory.GetFiles(dir, "quorvane-server.db*");
                // Without this the mode check could pass on the main file alone. It has to run
                // while the server is up, because SQLite removes the write-ahead log when the last
                // connection closes cleanly.
                Assert.Contains(Path.Combine(dir, "quorvane-server.db-wal"), files);
                Assert.All(files, file => Assert.True(File.GetUnixFileMode(file) == OwnerOnly, $"{file}: {File.GetUnixFileMode(file)}"));
            }
            // A second start on the same folder shows that opening an existing database leaves its
            // mode narrow.
            await using var again = await TestServer.StartAsync("sqlite", dataDir: dir);
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(Path.Combine(dir, "quorvane-server.db")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [UnixFact]
    public async Task A_data_folder_made_by_the_server_is_the_owners_alone()
    {
        var parent = Directory.CreateTempSubdirectory("quorvane-server-modes-").FullName;
        try
        {
            // Neither "made" nor "here" exists yet, so the server has to create both levels.
            var dir = Path.Combine(parent, "made", "here");
            await using var server = await TestServer.StartAsync("sqlite", dataDir: dir);

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }
}
