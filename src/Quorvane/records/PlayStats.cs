using System.Globalization;
using Quorvane.Platform.Storage;

namespace Quorvane.Records;

/// <summary>Totals kept over the game's life on this computer, beside the record in the local store and never in
/// the cloud copy. Counting is plain arithmetic on fields, so a tick that counts allocates nothing.</summary>
public sealed class PlayStats
{
    public const int BossKinds = 7;

    public long Kills { get; internal set; }
    public long[] BossKills { get; } = new long[BossKinds];
    public double GoldEarned { get; internal set; }
    public double LeatherEarned { get; internal set; }
    public long Purchases { get; internal set; }
    public long Meals { get; internal set; }
    public long SentHome { get; internal set; }

    /// <summary>The farthest hunting map a monster was killed on.</summary>
    public int TopMap { get; internal set; }

    /// <summary>Seconds of running game time, and of the window being open (paused or not).</summary>
    public double GameSeconds { get; internal set; }
    public double WindowSeconds { get; internal set; }

    /// <summary>The most damage one shot or one blast dealt to one monster.</summary>
    public double BestHit { get; internal set; }

    public long BossesBeaten
    {
        get
        {
            long sum = 0;
            foreach (var k in BossKills) sum += k;
            return sum;
        }
    }

    internal void Hit(double damage)
    {
        if (damage > BestHit) BestHit = damage;
    }

    /// <summary>The window's real time, which the game's clock does not see.</summary>
    public void AddWindowTime(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) WindowSeconds += seconds;
    }

    private const string Prefix = "Stat_";
    private static readonly string[] BossKeys = Enumerable.Range(0, BossKinds).Select(i => Prefix + "Boss" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private readonly Numbers gold = new(), leather = new(), best = new();

    internal void Save(IPreferences prefs)
    {
        prefs.SetInt(Prefix + "Kills", Whole(Kills));
        for (var i = 0; i < BossKinds; i++) prefs.SetInt(BossKeys[i], Whole(BossKills[i]));
        prefs.SetString(Prefix + "Gold", gold.For(GoldEarned));
        prefs.SetString(Prefix + "Leather", leather.For(LeatherEarned));
        prefs.SetInt(Prefix + "Buys", Whole(Purchases));
        prefs.SetInt(Prefix + "Meals", Whole(Meals));
        prefs.SetInt(Prefix + "Home", Whole(SentHome));
        prefs.SetInt(Prefix + "TopMap", TopMap);
        // The clock's step is a float a little under 0.02 s: its sum is rounded, not cut, to the second.
        prefs.SetInt(Prefix + "GameSec", Whole((long)Math.Round(GameSeconds)));
        prefs.SetInt(Prefix + "WindowSec", Whole((long)Math.Round(WindowSeconds)));
        prefs.SetString(Prefix + "BestHit", best.For(BestHit));
    }

    /// <summary>Reads the totals; a value that is no count (negative, or not a number) reads as 0.</summary>
    internal void Load(IPreferences prefs)
    {
        Kills = Count(prefs, Prefix + "Kills");
        for (var i = 0; i < BossKinds; i++) BossKills[i] = Count(prefs, BossKeys[i]);
        GoldEarned = Amount(prefs, Prefix + "Gold");
        LeatherEarned = Amount(prefs, Prefix + "Leather");
        Purchases = Count(prefs, Prefix + "Buys");
        Meals = Count(prefs, Prefix + "Meals");
        SentHome = Count(prefs, Prefix + "Home");
        TopMap = (int)Count(prefs, Prefix + "TopMap");
        GameSeconds = Count(prefs, Prefix + "GameSec");
        WindowSeconds = Count(prefs, Prefix + "WindowSec");
        BestHit = Amount(prefs, Prefix + "BestHit");
    }

    private static int Whole(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    private static long Count(IPreferences prefs, string key)
    {
        if (prefs.Stored(key) is { Kind: not PrefKind.Int }) return 0;
        return Math.Max(0, prefs.GetInt(key, 0));
    }

    private static double Amount(IPreferences prefs, string key)
    {
        var text = prefs.GetString(key, "0");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0 ? v : 0;
    }

    /// <summary>The text of the last number written, made again only when the number changed.</summary>
    private sealed class Numbers
    {
        private double last = double.NaN;
        private string text = "0";

        public string For(double value)
        {
            if (value.Equals(last)) return text;
            last = value;
            return text = value.ToString("R", CultureInfo.InvariantCulture);
        }
    }
}
