namespace Quorvane.Combat;

/// <summary>The pool of ordinary monsters.</summary>
public sealed class MobPooling : MonsterPool
{
    private static readonly Func<double, int, double> Gold = (hp, num) => Math.Round(hp * (num <= 63 ? 0.5 : 0.25));

    /// <summary>Spawns a monster of kind <paramref name="Num"/>; <paramref name="Lev"/> is not read.</summary>
    public void MakeMob(int Num, int Lev) => Spawn(Num, -1, Gold);

    public void ClearMob() => Clear();

    /// <summary>The gold a kill of kind <paramref name="Num"/> carries before the coat and the boost.</summary>
    public double GoldFor(int Num) => Gold(Mob_HPP[Num], Num);
}
