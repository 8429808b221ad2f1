/*
 * Checks the finished archives in dist/ without running anything from them. One test walks the
 * five targets, gets each archive's path from the shared ReleaseBuild and compares its SHA-256
 * hash with the line in SHA256SUMS. The other opens two of the zip archives in place and reads the
 * readme and the notices as text. Both rely on the collection fixture having built the archives
 * first.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Quorvane.Release.Tests.Support;
using Xunit;

namespace Quorvane.Release.Tests;

/// <summary>What dist/ holds as a whole: every archive, checksums that match, and what each archive tells its reader.</summary>
[Collection(ReleaseCollection.Name)]
public class DistTests(ReleaseBuild release)
{
    private static readonly string[] Targets = { "linux-x64", "win-x64", "osx-arm64", "osx-x64", "server" };

    [Fact]
    public void The_checksums_name_every_archive_and_match_it()
    {
        // A line is the hash, two spaces and the file name, so the name becomes the key. A name
        // listed twice makes ToDictionary throw.
        var sums = File.ReadAllLines(Path.Combine(release.Dist, "SHA256SUMS"))
            .Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0]);
        foreach (var target in Targets)
        {
            var file = release.Archive(target);
            Assert.True(sums.TryGetValue(Path.GetFileName(file), out var sum), Path.GetFileName(file) + " is not in SHA256SUMS");
            using var s = File.OpenRead(file);
            // The comparison is case-sensitive, so the sums must be in lower-case hex.
            Assert.Equal(sum, Convert.ToHexStringLower(SHA256.HashData(s)));
        }
        // A player downloads it: it stays a reasonable size.
        Assert.True(new FileInfo(release.Archive("linux-x64")).Length < 60L << 20, "the Linux game archive is 60 MB or more");
    }

    [Theory]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    public void Each_game_archive_carries_the_players_readme_and_the_notices_of_what_it_ships(string target)
    {
        using var zip = ZipFile.OpenRead(release.Archive(target));
        string Text(string suffix)
        {
            // Single demands exactly one match outside an .app bundle: a copy inside the bundle
            // does not count, and a second one outside it fails the test.
            var entry = zip.Entries.Single(e => e.FullName.EndsWith(suffix, StringComparison.Ordinal) && !e.FullName.Contains(".app/", StringComparison.Ordinal));
            using var r = new StreamReader(entry.Open());
            return r.ReadToEnd();
        }
        var readme = Text("README.txt");
        Assert.Contains(ReleaseBuild.Version, readme);
        Assert.Contains(readme, c => c is >= '\uAC00' and <= '\uD7A3'); // the Korean half
        Assert.Contains("--version", readme);
        var notices = Text("THIRD-PARTY-NOTICES.txt");
        foreach (var library in new[] { "raylib", "Raylib-cs", "SQLite", "Microsoft.Data.Sqlite", "ScottPlot", "SkiaSharp", "HarfBuzzSharp", "NanumGothic", ".NET" })
        {
            Assert.Contains(library, notices, StringComparison.OrdinalIgnoreCase);
        }
    }
}
