namespace Quorvane.Bot;

/// <summary>What a bot run recorded: a sample every <see cref="SampleSeconds"/>, the events, and how long the
/// monsters of each map took to die.</summary>
public sealed class BotLog
{
    public const double SampleSeconds = 10;

    public List<BotSample> Samples { get; } = new();
    public List<BotEvent> Events { get; } = new();

    /// <summary>Per map: monsters killed and the seconds from their spawn to their death, summed.</summary>
    public SortedDictionary<int, (long Count, double Seconds)> KillTimes { get; } = new();

    /// <summary>The opening over which <see cref="ViewSeconds"/> is counted, in game seconds.</summary>
    public const double OpeningSeconds = 600;

    /// <summary>Game seconds of the opening with at least one living monster at least half on the screen.</summary>
    public double ViewSeconds { get; internal set; }

    /// <summary>Share of the opening (or of the run, when shorter) with a living monster in view.</summary>
    public double ViewShare => Seconds <= 0 ? 0 : ViewSeconds / Math.Min(Seconds, OpeningSeconds);

    public double Seconds { get; internal set; }
    public ulong Seed { get; init; }

    /// <summary>The content's last hunting map, where a long run is over.</summary>
    public int LastMap { get; init; }

    internal void Add(double t, BotEventKind kind, int value = 0, string detail = "") => Events.Add(new BotEvent(t, kind, value, detail));

    internal void Killed(int map, double seconds)
    {
        KillTimes.TryGetValue(map, out var k);
        KillTimes[map] = (k.Count + 1, k.Seconds + seconds);
    }

    public double? First(BotEventKind kind, Func<BotEvent, bool>? where = null) =>
        Events.FirstOrDefault(e => e.Kind == kind && (where == null || where(e)))?.T;
}
