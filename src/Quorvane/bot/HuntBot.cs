using Quorvane.Combat;
using Quorvane.Core;

namespace Quorvane.Bot;

/// <summary>Plays the game the way a sensible player would, through the operations the buttons call: holds the
/// attack, shops in the village, moves on when it kills fast enough, falls back when it is sent home, summons
/// bosses it can beat and eats when a meal is cheap. Every purchase is tested with the shop's own Can test
/// first, so it never presses a button that would be refused. Call <see cref="Tick"/> before every physics tick.</summary>
public sealed partial class HuntBot
{
    /// <summary>A map is held when its monsters keep the hunter busy for at most this share of the spawn interval.</summary>
    public const double HoldLoad = 0.45;

    /// <summary>A player moves on when nothing is left to shoot. On the first maps the walk to the hunter is long, so
    /// a field the hunter cannot clear at once is safe there: the bot stays until the next map would ask for this many
    /// shot cycles per spawn interval (whole shots, since the last one to kill a monster is fired in full).</summary>
    public const double BusyLoad = 2.0;

    /// <summary>The maps held at <see cref="BusyLoad"/>: those the first ten minutes reach (the bot is on 13 to 15 by
    /// then). The later ones keep <see cref="HoldLoad"/>, against which the long game is tuned.</summary>
    public const int BusyMaps = 15;

    /// <summary>A living monster past this on a busy map means the queue walks in faster than it dies: step back.</summary>
    private const float CrowdX = 5f;

    /// <summary>After being sent home from a map the bot comes back only this much stronger.</summary>
    public const double RetryStrength = 1.25;

    private const double DecideSeconds = 1;
    private const double WatchSeconds = 60;

    /// <summary>After this long on one map the bot tries the next one, unless it was sent home from there and has
    /// not grown enough since: the estimate counts a burn's whole damage, which a monster that dies sooner never
    /// takes, so a map of quick kills makes the next one look far harder than it is.</summary>
    private const double TrySeconds = 1800;
    private const double IncomeSeconds = 120;
    private const float LineX = 6.5f;

    /// <summary>Shots fly 15 units from the hunter: monsters left of this are out of reach yet.</summary>
    private const float ReachX = -8f;

    /// <summary>Half the camera's width: 10 units of height at 16:9.</summary>
    private const float ViewHalfWidth = 10f * 16 / 9 / 2;

    /// <summary>Seconds of firing over which the measured share of the estimated damage is averaged.</summary>
    private const double SeenSeconds = 60;

    private readonly PlayerMove p;
    private readonly bool boost;
    private readonly float step;
    private readonly Offers offers;
    private readonly MobMove[] mobs;
    private readonly MobMove[] bosses;
    private readonly double[] mobSince;
    private readonly bool[] bossSeen;
    private readonly double[] mobHp;
    private readonly double[] bossHp;
    private double damage;
    private long busyTicks;
    private double seen = 0.5;
    private readonly Dictionary<int, double> failedAt = new();
    private long ticks;

    /// <summary>Share of the last <see cref="WatchSeconds"/> on the hunting map with a living monster on the field;
    /// below 0 until a whole window has been watched there.</summary>
    private double watchedShare = -1;
    private long watchTicks, watchBusy;
    private int watchMap = -1;
    private double homeSince;
    private int home = 1;
    private int frontier;
    private int where;
    private (int Kind, double Since)? fight;
    private double lastMoney, lastSkin, spentGold, spentLeather, lastIncomeT;
    private int lastLevel, lastHat, lastClt;
    private long lastKills;
    private int lastEarned;
    private readonly bool[] earnedBefore;
    private string aim = "";

    /// <param name="runSeed">The seed the game's random numbers started from, kept in the log: the bot draws no
    /// numbers of its own, so the same seed plays the same run.</param>
    public HuntBot(PlayerMove player, bool useBoost, ulong runSeed)
    {
        p = player;
        boost = useBoost;
        step = p.Scene.Clock.FixedStep;
        offers = new Offers(p);
        mobs = Components(p.Mob_Pool);
        bosses = Components(p.Bos_Pool);
        mobSince = Enumerable.Repeat(-1.0, mobs.Length).ToArray();
        bossSeen = new bool[bosses.Length];
        mobHp = Enumerable.Repeat(double.NaN, mobs.Length).ToArray();
        bossHp = Enumerable.Repeat(double.NaN, bosses.Length).ToArray();
        where = p.MapNum;
        lastMoney = p.Money;
        lastSkin = p.Skin;
        lastLevel = p.Level;
        lastHat = p.Hat;
        lastClt = p.Clt;
        lastKills = p.Kills;
        // What the record had earned before the run is not the run's.
        earnedBefore = Enumerable.Range(0, Records.Achievements.All.Count).Select(i => p.Records.EarnedAt(i) != null).ToArray();
        lastEarned = p.Records.EarnedThisRun;
        Log = new BotLog { Seed = runSeed, LastMap = p.MapNames.Length - 1 };
    }

    public BotLog Log { get; }

    /// <summary>Called just before and just after each operation the bot presses, with its name.</summary>
    public Action<string>? BeforePress { get; set; }
    public Action<string>? AfterPress { get; set; }

    private double Now => ticks * (double)step;

    private static MobMove[] Components(MonsterPool pool) =>
        pool.Mobs.Select(o => o?.GetComponent<MobMove>()).OfType<MobMove>().ToArray();

    /// <summary>One tick of the player's hands: what it sees now, and every second a decision.</summary>
    public void Tick()
    {
        var t = Now;
        Watch(t);
        if (!p.Attacking) Press(nameof(p.AttackStart), p.AttackStart);
        if (boost && p.BrTim <= 0) Boost();
        if (ticks % (long)Math.Round(DecideSeconds / step) == 0) Decide(t);
        if (ticks % (long)Math.Round(BotLog.SampleSeconds / step) == 0) Sample(t);
        ticks++;
        Log.Seconds = Now;
    }

    private void Press(string name, Action op)
    {
        BeforePress?.Invoke(name);
        op();
        AfterPress?.Invoke(name);
    }

    private void Boost()
    {
        Press(nameof(p.OpenBrTim), p.OpenBrTim);
        Press(nameof(p.BurnTimeStart), p.BurnTimeStart);
        Press(nameof(p.CloseBrTim), p.CloseBrTim);
    }

    private Strength StrengthNow => offers.StrengthOf(Loadout.Of(p));

    /// <summary>The estimate scaled by the share of it the hit-point bars showed lately.</summary>
    private Strength StrengthSeen => StrengthNow.Seen(seen);

    /// <summary>Compares the damage the field showed while there was something to fire at with the estimate.</summary>
    private void UpdateSeen()
    {
        var busy = busyTicks * (double)step;
        // Where a shot or two kills, the bars show the monsters' hit points rather than the hunter's damage.
        // Only a busy map's queue keeps a bar under fire that long; what it read would stand for the rest of the run,
        // where no map is that hard, and it drove bosses and maps ahead of the hunter.
        var hard = MapTable.MeanHp(p.MapNum, p.Mob_Pool.Mob_HPP) >= 5 * StrengthNow.ShotDamage && p.MapNum > BusyMaps;
        if (busy >= 5 && fight == null && hard)
        {
            var share = Math.Clamp(damage / busy / StrengthNow.Dps, 0.02, 2);
            var w = Math.Min(1, busy / SeenSeconds);
            seen += (share - seen) * w;
        }
        if (busy >= 5 || fight != null)
        {
            damage = 0;
            busyTicks = 0;
        }
    }

    private void Decide(double t)
    {
        UpdateIncome(t);
        if (fight is { } f)
        {
            if (bosses.Any(b => b.Using) && t - f.Since < 120) return;
            fight = null;
            if (p.UI_BosGt.ActiveSelf) Press(nameof(p.CloseBosGt), p.CloseBosGt);
        }
        UpdateSeen();
        ChooseHome(StrengthSeen);
        if (WantsShopping(out _) || WantsFood()) ShoppingTrip(t);
        if (TrySummon(t, StrengthSeen)) return;
        if (p.MapNum != home) Travel(home);
    }

    private void UpdateIncome(double t)
    {
        var dt = t - lastIncomeT;
        if (dt <= 0) return;
        var gold = Math.Max(0, p.Money - lastMoney + spentGold) / dt;
        var leather = Math.Max(0, p.Skin - lastSkin + spentLeather) / dt;
        var w = Math.Min(1, dt / Math.Min(IncomeSeconds, Math.Max(t, dt)));
        offers.GoldRate += (gold - offers.GoldRate) * w;
        offers.LeatherRate += (leather - offers.LeatherRate) * w;
        earnedGold += gold * dt;
        earnedLeather += leather * dt;
        lastMoney = p.Money;
        lastSkin = p.Skin;
        spentGold = spentLeather = 0;
        lastIncomeT = t;
    }

    /// <summary>Share of the spawn interval that the map's monsters keep the hunter firing.</summary>
    private double Load(int map, Strength s) => Load(map, s.SecondsToKill);

    /// <summary>Share of the spawn interval that the map's monsters keep the hunter firing, each monster taking
    /// <paramref name="secondsToKill"/> of its hit points.</summary>
    private double Load(int map, Func<double, double> secondsToKill)
    {
        if (map <= 0 || map >= p.MapZen.Length || p.MapZen[map] <= 0) return double.PositiveInfinity;
        var hp = p.Mob_Pool.Mob_HPP;
        var busy = MapTable.Kinds(map).Sum(k => k.Odds * secondsToKill(hp[k.Kind]));
        return busy / p.MapZen[map];
    }

    /// <summary>Whether the map keeps the hunter busy little enough; after a sending home from it, only once the
    /// estimate (not its seen share, which changes from map to map) has grown enough.</summary>
    private bool CanHold(int map, Strength s) => Load(map, s) <= HoldLoad && Due(map);

    /// <summary>Whether the map is held: a busy one by the whole shots it takes at the estimate (a shot's damage is not
    /// what the seen share scales), the others by <see cref="CanHold"/>.</summary>
    private bool Holds(int map, Strength s) => map <= BusyMaps ? ShotLoad(map, StrengthNow) <= BusyLoad && Due(map) : CanHold(map, s);

    /// <summary>The hunter's firing time for a map's monsters in whole shots, as a share of its spawn interval.</summary>
    private double ShotLoad(int map, Strength s) => Load(map, hp => Math.Ceiling(hp / s.ShotDamage) * s.ShotSeconds);

    /// <summary>Whether a map may be tried: never sent home from it, or grown enough since.</summary>
    private bool Due(int map) => !failedAt.TryGetValue(map, out var f) || StrengthNow.Dps >= f * RetryStrength;

    /// <summary>The load the next map would put on the hunter, from how busy the present one kept it over the last
    /// window: its monsters' hit points per second of spawning scaled up to the next map's.</summary>
    private double WatchedLoad(int next)
    {
        if (watchedShare < 0 || next <= home || next >= p.MapZen.Length || p.MapZen[next] <= 0) return double.PositiveInfinity;
        var hp = p.Mob_Pool.Mob_HPP;
        var here = MapTable.MeanHp(home, hp) / p.MapZen[home];
        return watchedShare * MapTable.MeanHp(next, hp) / p.MapZen[next] / here;
    }

    /// <summary>Moves on by one map when the next one is held, by the estimate or by what the present one showed, or
    /// when it is time to try it (see <see cref="TrySeconds"/>); falls back while the present one is not held.</summary>
    private void ChooseHome(Strength s)
    {
        var last = p.MapNames.Length - 1;
        var tried = Due(home + 1) && (WatchedLoad(home + 1) <= HoldLoad || Now - homeSince >= TrySeconds);
        if (home < last && (Holds(home + 1, s) || tried)) home++;
        else if (home > 1 && failedAt.ContainsKey(home) && !Holds(home, s)) home--;
    }
}
