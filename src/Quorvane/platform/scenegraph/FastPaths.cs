namespace Quorvane.Platform.SceneGraph;

/// <summary>Which fast paths are switched off, so the plain path they shortcut runs instead: read once from
/// <c>QUORVANE_PLAIN</c> (names separated by commas, see the engine README) and fixed for each scene when it is made.
/// Every fast path must play exactly as its plain twin; the switch is there to measure what it buys and to pin the
/// two together in tests.</summary>
internal sealed class FastPaths
{
    /// <summary>The names a switch may take, each one fast path (a batch kind goes by its class name in lower case).</summary>
    public static readonly string[] Names =
    {
        "shownlist", "batches", "animatortable", "mobrun", "bulletrun", "textrun", "vector", "animquick",
        "bodyplaces", "textcache", "transform", "placeversions", "relist", "sweep", "tagged", "hearers", "textdue",
    };

    private readonly HashSet<string> off;

    private FastPaths(IEnumerable<string> names)
    {
        off = new HashSet<string>(names.Select(n => n.Trim().ToLowerInvariant()).Where(n => n.Length > 0), StringComparer.Ordinal);
        foreach (var n in off)
        {
            if (n != "all" && Array.IndexOf(Names, n) < 0) throw new ArgumentException($"QUORVANE_PLAIN: no fast path is called '{n}'");
        }
    }

    /// <summary>Every fast path on.</summary>
    public static readonly FastPaths All = new(Array.Empty<string>());

    /// <summary>What the process was started with.</summary>
    public static readonly FastPaths FromEnvironment = new((Environment.GetEnvironmentVariable("QUORVANE_PLAIN") ?? "").Split(','));

    [ThreadStatic] private static FastPaths? building;

    /// <summary>The switches the next scene made on this thread takes.</summary>
    public static FastPaths Current => building ?? FromEnvironment;

    /// <summary>Scenes made on this thread until the result is disposed take these switches: a test builds the same
    /// field twice, once with the fast path and once without.</summary>
    public static IDisposable Plain(params string[] names)
    {
        var was = building;
        building = new FastPaths(names);
        return new Restore(was);
    }

    /// <summary>Whether the fast path of this name is switched off.</summary>
    public bool Off(string name) => off.Contains(name) || off.Contains("all");

    public override string ToString() => off.Count == 0 ? "none" : string.Join(',', off.Order(StringComparer.Ordinal));

    private sealed class Restore(FastPaths? was) : IDisposable
    {
        public void Dispose() => building = was;
    }
}
