using System.Globalization;
using Quorvane.Core;
using Quorvane.Platform.Storage;

namespace Quorvane.Records;

/// <summary>The statistics and achievements of this computer. Achievements are looked at only when play reaches a
/// milestone of their kind, so a record loaded from the store, the cloud or a file earns nothing by itself; the next
/// milestone it reaches does. Both are written with the record's own save, in the same batch.</summary>
public sealed class PlayRecords
{
    private const string Prefix = "Ach_";
    private static readonly int[][] ByMilestone = Group();
    private static readonly string[] Keys = Achievements.All.Select(a => Prefix + a.Id).ToArray();

    private readonly PlayerMove player;
    private readonly string?[] earned = new string?[Achievements.All.Count];
    private readonly bool[] unsaved = new bool[Achievements.All.Count];
    private readonly Queue<Achievement> fresh = new(Achievements.All.Count);
    private bool anyUnsaved;

    internal PlayRecords(PlayerMove player) => this.player = player;

    public PlayStats Stats { get; } = new();

    /// <summary>Achievements earned since the scene started.</summary>
    public int EarnedThisRun { get; private set; }

    public int EarnedCount { get; private set; }

    /// <summary>When achievement <paramref name="index"/> of <see cref="Achievements.All"/> was earned, in the
    /// player's local time ("2027-01-02 21:40"), or null while it is open.</summary>
    public string? EarnedAt(int index) => earned[index];

    /// <summary>The next achievement earned and not yet announced, for the notice.</summary>
    public bool TryTakeFresh(out Achievement achievement) => fresh.TryDequeue(out achievement!);

    /// <summary>Play reached a milestone: every open achievement of its kind is looked at now.</summary>
    public void Reached(Milestone m)
    {
        var list = ByMilestone[(int)m];
        for (var i = 0; i < list.Length; i++)
        {
            var index = list[i];
            var a = Achievements.All[index];
            if (earned[index] != null || a.Value(player, Stats) < a.Target) continue;
            earned[index] = player.Scene.Services.Time.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            unsaved[index] = anyUnsaved = true;
            EarnedCount++;
            EarnedThisRun++;
            fresh.Enqueue(a);
        }
    }

    internal void Save(IPreferences prefs)
    {
        Stats.Save(prefs);
        if (!anyUnsaved) return;
        anyUnsaved = false;
        for (var i = 0; i < unsaved.Length; i++)
        {
            if (!unsaved[i]) continue;
            unsaved[i] = false;
            prefs.SetString(Keys[i], earned[i]!);
        }
    }

    internal void Load(IPreferences prefs)
    {
        Stats.Load(prefs);
        EarnedCount = 0;
        for (var i = 0; i < earned.Length; i++)
        {
            var text = prefs.HasKey(Keys[i]) && prefs.Stored(Keys[i]) is not { Kind: not PrefKind.String } ? prefs.GetString(Keys[i], "") : "";
            earned[i] = text.Length > 0 ? text : null;
            if (earned[i] != null) EarnedCount++;
        }
    }

    /// <summary>For each milestone, the places in <see cref="Achievements.All"/> of the achievements it looks at.</summary>
    private static int[][] Group()
    {
        var kinds = Enum.GetValues<Milestone>();
        var groups = new int[kinds.Length][];
        foreach (var k in kinds) groups[(int)k] = Enumerable.Range(0, Achievements.All.Count).Where(i => Achievements.All[i].On == k).ToArray();
        return groups;
    }
}
