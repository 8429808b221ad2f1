using System.Text.Json.Serialization;

namespace Quorvane.Setup;

/// <summary>The scene values authored apart from code, as read from the content folder.</summary>
public sealed class GameContent
{
    public required MapsFile Maps { get; init; }
    public required MonstersFile Monsters { get; init; }
    public required PlayerFile Player { get; init; }
    public required AnimationsFile Animations { get; init; }
    public required LayoutFile Layout { get; init; }
}

public sealed record MapsFile(List<MapEntry> Maps);

public sealed record MapEntry(string Name, string Sky, string Land, float SpawnSeconds);

public sealed record MonstersFile(List<MonsterKind> Monsters, List<MonsterKind> Bosses);

public sealed record MonsterKind(string Sprite, double Hp, int Leather, float Speed, float Size, bool SleepImmune, bool PoisonImmune);

public sealed record PartyMemberEntry(string Sprite, double DamageFactor, float ShotSeconds, float X, float Y, string? AttackState);

public sealed record FoodEntry(string Sprite, double AttackBonus);

public sealed record PoolSizes(int Bullets, int Monsters, int Bosses, int Smoke, int Texts);

public sealed record PlayerFile(
    List<string> HatSprites, List<string> CoatSprites,
    List<float> GoldFactorByCoat, List<float> LeatherFactorByCoat, List<float> ExpFactorByHat,
    List<string> GunSprites, List<string> GunShopSprites,
    List<PartyMemberEntry> Party, List<float> BossWaitSeconds, List<FoodEntry> Foods, PoolSizes Pools,
    List<string> BulletSprites, List<string> SmokeSprites, float TextRiseSpeed, float PoisonTickSeconds,
    float FireTickSeconds, List<string> PauseSprites, List<string> SoundSprites, ShopsEntry Shops);

/// <summary>What the skill, party and food shops charge, when each skill and member opens, and how long a meal lasts.</summary>
public sealed record ShopsEntry(List<SkillShopEntry> Skills, List<MemberShopEntry> Party, FoodShopEntry Foods);

/// <summary><paramref name="Skill"/> names the skill the entry is for, so a file in the wrong order is refused;
/// <paramref name="UnlockAt"/> is the level the skill before needs; <paramref name="Leather"/> is paid at every level.</summary>
public sealed record SkillShopEntry(string Skill, int UnlockAt, int MaxLevel, int Leather, GoldCurveEntry Gold);

/// <summary><paramref name="Bonus"/> is the attack bonus per level, as a fraction; <paramref name="UnlockAt"/> is the
/// level the member before needs.</summary>
public sealed record MemberShopEntry(string Member, float Bonus, int UnlockAt, GoldCurveEntry Gold, LeatherCurveEntry Leather);

/// <summary>A power (<paramref name="Growth"/>, in single precision, whose growth may rise by
/// <paramref name="GrowthRise"/> every <paramref name="RiseEvery"/> levels up to <paramref name="RiseMost"/>) or a
/// straight line (<paramref name="Step"/>); <paramref name="Most"/> limits it and may be left out of a line.</summary>
public sealed record GoldCurveEntry(double Start, float? Growth, float? GrowthRise, int? RiseEvery, float? RiseMost, double? Step, double? Most);

/// <summary>Starts at <paramref name="Start"/> and grows by one every <paramref name="Every"/> levels, at most <paramref name="Most"/>.</summary>
public sealed record LeatherCurveEntry(int Start, int Every, int Most);

/// <summary>Each food's price is the hunter's level squared times its factor, in the order of the foods.</summary>
public sealed record FoodShopEntry(List<double> PerLevelSquared, float MealSeconds);

public sealed record AnimationsFile(List<ClipEntry> Clips);

public sealed record ClipEntry(string Name, float Seconds, bool Loop, string? Next, List<KeyEntry>? Keys, List<EventEntry>? Events);

public sealed record KeyEntry(float T,
    [property: JsonPropertyName("sx")] float? ScaleX, [property: JsonPropertyName("sy")] float? ScaleY,
    float? X, float? Y, [property: JsonPropertyName("a")] float? Alpha, [property: JsonPropertyName("rot")] float? Rotation, int? Frame);

public sealed record EventEntry(float T, string Call);

public sealed record LayoutFile(List<WidgetEntry> Widgets);

/// <summary>One widget of the layout: all but its kind, name, place and size may be left out.</summary>
public sealed record WidgetEntry(
    string Kind, string Name, float X, float Y, float W, float H,
    bool? Active = null, string? Bind = null, string? BindObject = null, List<WidgetEntry>? Children = null,
    string? Text = null, int? Size = null, string? Align = null, bool? Middle = null, float[]? Color = null,
    string? Sprite = null, string? Style = null, bool? Blocking = null, string? Caption = null, string? Icon = null,
    string? Click = null, float[]? Tint = null,
    string? Press = null, string? Release = null, string? Title = null, string? Close = null, string? Ready = null);
