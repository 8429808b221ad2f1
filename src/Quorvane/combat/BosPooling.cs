namespace Quorvane.Combat;

/// <summary>The pool of bosses.</summary>
public sealed class BosPooling : MonsterPool
{
    // Truncated toward zero; a half beyond the int range stops at its largest value.
    private static readonly Func<double, int, double> Gold = (hp, _) =>
    {
        var half = hp * 0.5;
        return half >= int.MaxValue ? int.MaxValue : half <= int.MinValue ? int.MinValue : (int)half;
    };

    /// <summary>Summons boss kind <paramref name="Num"/> with boss level <paramref name="Lev"/>.</summary>
    public void MakeBos(int Num, int Lev) => Spawn(Num, Lev, Gold);

    public void ClearBos() => Clear();
}
