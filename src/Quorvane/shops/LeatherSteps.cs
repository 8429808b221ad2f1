namespace Quorvane.Shops;

/// <summary>A leather price that starts at <paramref name="Start"/> and grows by one every <paramref name="Every"/>
/// levels, at most <paramref name="Most"/>.</summary>
public readonly record struct LeatherSteps(int Start, int Every, int Most)
{
    // Reckoned in single precision, as the shop always has: past 2^24 the price moves in steps of several.
    public int At(int level) => (int)Math.Clamp((float)(level / Every + (long)Start), 0f, Most);
}
