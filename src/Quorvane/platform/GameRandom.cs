namespace Quorvane.Platform;

/// <summary>The game's one source of random numbers, seedable so a run can be repeated.</summary>
public sealed class GameRandom
{
    private ulong state;

    public GameRandom(ulong seed) => Reseed(seed);

    public GameRandom() : this((ulong)Environment.TickCount64 ^ (ulong)DateTime.UtcNow.Ticks) { }

    /// <summary>Number of draws made so far.</summary>
    public long Draws { get; private set; }

    public void Reseed(ulong seed)
    {
        state = seed;
        Draws = 0;
    }

    // splitmix64: small, fast and good enough for game rolls.
    private ulong Next()
    {
        Draws++;
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Integer draw: a to b − 1 uniformly; a when b is not above a.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) { Next(); return minInclusive; }
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    /// <summary>Float draw from a to b where both ends can occur.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 bits over 2^24 − 1 steps so that both 0 and 1 are reachable.
        var u = (Next() >> 40) / 16777215.0f;
        var v = minInclusive + (maxInclusive - minInclusive) * u;
        return Math.Clamp(v, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }
}
