using System.Reflection;

namespace Quorvane.Contract;

/// <summary>The version the build was stamped with (Version in Directory.Build.props) and the git commit it was built
/// from, when it was built in a checkout.</summary>
public static class BuildInfo
{
    private static readonly Lazy<(string Version, string? Commit)> Stamp = new(() => Parse(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion));

    /// <summary>The version number alone, e.g. "0.3.0".</summary>
    public static string Version => Stamp.Value.Version;

    /// <summary>The short commit, or null for a build made outside a git checkout.</summary>
    public static string? Commit => Stamp.Value.Commit;

    /// <summary>"Quorvane 0.3.0 (commit abc1234)", the line --version prints.</summary>
    public static string Describe(string product) => Commit is { } c ? $"{product} {Version} (commit {c})" : $"{product} {Version}";

    /// <summary>Splits an informational version ("0.3.0+sha") into the number and a seven-digit commit.</summary>
    public static (string Version, string? Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", null);
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        var sha = informational[(plus + 1)..];
        return (informational[..plus], sha.Length == 0 ? null : sha[..Math.Min(7, sha.Length)]);
    }
}
