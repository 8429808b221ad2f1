namespace Quorvane.Platform.SceneGraph;

/// <summary>Which write-back cache, if any, keeps an object's values in its own arrays, and the number it gave the object.</summary>
internal struct WriteBackMark
{
    private IWriteBackCache? cache;
    private int at;

    /// <summary>Lets <paramref name="by"/> keep the values; false when another already does.</summary>
    public bool Take(IWriteBackCache by, int number)
    {
        if (cache == null)
        {
            cache = by;
            at = number;
            return true;
        }
        return ReferenceEquals(cache, by) && at == number;
    }

    public readonly bool IsTaken => cache != null;

    /// <summary>The cache gives the values back for good; another may take them.</summary>
    public void Release(IWriteBackCache by)
    {
        if (ReferenceEquals(cache, by)) cache = null;
    }

    /// <summary>Has the cache write back what it kept, before the values are read or changed.</summary>
    public readonly void FlushCache()
    {
        if (cache != null) cache.WriteBack(at);
    }
}
