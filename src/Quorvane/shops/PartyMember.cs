namespace Quorvane.Shops;

/// <summary>The seven party members in shop order, which is also the hiring chain; each one's number is the index of
/// its level in the record ("Party_Lev2" is <see cref="Archer"/>), so members are never reordered.</summary>
public enum PartyMember : byte
{
    /// <summary>사냥개, the hunting dog: a bonus only, held to the hunter's level.</summary>
    Dog,
    /// <summary>음악가: a bonus only.</summary>
    Musician,
    /// <summary>궁수: shoots arrows of its own.</summary>
    Archer,
    /// <summary>사냥매, the hunting hawk: a bonus only.</summary>
    Hawk,
    /// <summary>카우보이: shoots of its own.</summary>
    Cowboy,
    /// <summary>견습법사, the apprentice mage: a bolt that passes through monsters.</summary>
    Mage,
    /// <summary>사냥늑대, the hunting wolf: a bonus only.</summary>
    Wolf,
}
