using Quorvane.Contract;

namespace Quorvane.Release.Tests.Support;

/// <summary>The release archives of this checkout, built once by scripts/release.sh (which does nothing when dist/
/// already holds a build of these very sources).</summary>
public sealed class ReleaseBuild
{
    public ReleaseBuild()
    {
        Repo = FindRepo();
        var (code, output, errors) = Proc.Run("bash", new[] { Path.Combine(Repo, "scripts", "release.sh"), "--if-changed" }, Repo,
            timeoutSeconds: 1800, cleanEnvironment: false);
        if (code != 0) throw new InvalidOperationException($"scripts/release.sh failed ({code}):\n{output}\n{errors}");
    }

    public string Repo { get; }
    public string Dist => Path.Combine(Repo, "dist");
    public static string Version => BuildInfo.Version;

    public string Archive(string target) => Path.Combine(Dist, target == "server"
        ? $"quorvane-server-{Version}-linux-x64.tar.gz"
        : $"quorvane-{Version}-{target}.{(target == "linux-x64" ? "tar.gz" : "zip")}");

    /// <summary>Unpacks an archive into a new empty folder the way a player would (tar, unzip) and gives the folder.</summary>
    public string Unpack(string target, string into)
    {
        Directory.CreateDirectory(into);
        var file = Archive(target);
        var (code, _, err) = file.EndsWith(".zip", StringComparison.Ordinal)
            ? Proc.Run("unzip", new[] { "-q", file, "-d", into }, into)
            : Proc.Run("tar", new[] { "-xzf", file, "-C", into }, into);
        if (code != 0) throw new InvalidOperationException($"could not unpack {file}: {err}");
        return into;
    }

    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the tests do not run inside a checkout");
    }
}
