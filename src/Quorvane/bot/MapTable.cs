namespace Quorvane.Bot;

/// <summary>Which monsters a hunting map sends, with their odds, as the spawn rule of the main loop chooses them.</summary>
public static class MapTable
{
    public static (int Kind, double Odds)[] Kinds(int map) => (map % 3) switch
    {
        1 => new[] { (map - 1, 1.0) },
        2 => new[] { (map - 1, 0.5), (map - 2, 0.5) },
        _ => new[] { (map - 1, 0.3), (map - 2, 0.35), (map - 3, 0.35) },
    };

    /// <summary>The hit points of a map's monsters, averaged over the spawn odds.</summary>
    public static double MeanHp(int map, double[] hp) => map <= 0 ? 0 : Kinds(map).Sum(k => k.Odds * hp[k.Kind]);
}
