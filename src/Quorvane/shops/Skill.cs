namespace Quorvane.Shops;

/// <summary>The fourteen skills in shop order. The order is also the unlock chain, and each one's number is the
/// index of its level in the record ("Skill_Lev4" is <see cref="Pierce"/>), so members are never reordered.</summary>
public enum Skill : byte
{
    /// <summary>치명타: a critical hit.</summary>
    Critical,
    /// <summary>맹독: damage over time.</summary>
    Poison,
    /// <summary>끈끈이: a sticky shot that slows the monster.</summary>
    Slow,
    /// <summary>마취: a tranquilliser that puts the monster to sleep.</summary>
    Sleep,
    /// <summary>관통총알: the bullet passes through several monsters.</summary>
    Pierce,
    /// <summary>파워샷: a larger bullet.</summary>
    PowerShot,
    /// <summary>넉백: pushes the monster back.</summary>
    Knockback,
    /// <summary>더블샷: two bullets at once.</summary>
    DoubleShot,
    /// <summary>강철탄: a steel round that hits harder.</summary>
    Steel,
    /// <summary>폭발탄: an explosive round that hurts the monsters around the one hit.</summary>
    Blast,
    /// <summary>헤드샷: a shot at the head for a multiple of the damage.</summary>
    HeadShot,
    /// <summary>화염탄: a fire round that burns over time.</summary>
    Fire,
    /// <summary>트리플샷: three bullets at once.</summary>
    TripleShot,
    /// <summary>황금탄: a golden round that raises the final damage.</summary>
    Golden,
}
