namespace Quorvane.Platform.SceneGraph;

/// <summary>Which holder, if any, keeps an object's values in its own arrays, and the number it gave the object.</summary>
internal struct HeldMark
{
    private IHeldValues? holder;
    private int at;

    /// <summary>Lets <paramref name="by"/> keep the values; false when another already does.</summary>
    public bool Take(IHeldValues by, int number)
    {
        if (holder == null)
        {
            holder = by;
            at = number;
            return true;
        }
        return ReferenceEquals(holder, by) && at == number;
    }

    public readonly bool IsTaken => holder != null;

    /// <summary>The holder gives the values back for good; another may take them.</summary>
    public void Release(IHeldValues by)
    {
        if (ReferenceEquals(holder, by)) holder = null;
    }

    /// <summary>Has the holder write back what it kept, before the values are read or changed.</summary>
    public readonly void Settle()
    {
        if (holder != null) holder.WriteBack(at);
    }
}
