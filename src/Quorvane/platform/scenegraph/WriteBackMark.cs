namespace Quorvane.Platform.SceneGraph;

/// <summary>Which write-back cache, if any, keeps an object's values in its own arrays, and the number it gave the object.</summary>
internal struct WriteBackMark<TCache> where TCache : class, IWriteBackCache
{
    private TCache? cache;
    private int at;

    /// <summary>Lets <paramref name="by"/> keep the values; false when another already does.</summary>
    public bool Take(TCache by, int number)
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

    /// <summary>The cache to ask for the values, or null when the object's own fields hold them.</summary>
    public readonly TCache? Cache => cache;

    /// <summary>The number the cache gave the object.</summary>
    public readonly int At => at;

    /// <summary>The cache gives the values back for good; another may take them.</summary>
    public void Release(TCache by)
    {
        if (ReferenceEquals(cache, by)) cache = null;
    }

    /// <summary>Has the cache write back what it kept, before the values are changed or the fields are read as they are.</summary>
    public readonly void FlushCache()
    {
        if (cache != null) cache.WriteBack(at);
    }
}
