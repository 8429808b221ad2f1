using System.Numerics;

namespace Quorvane.Platform.SceneGraph;

/// <summary>Keeps the latest values of some objects in its own arrays while their hooks change them. A read asks the
/// cache for the values as they stand and leaves it as it is; only a change, or whatever needs the object's own fields
/// to be current, has it write one back first. <c>at</c> is the number the cache gave the object.</summary>
internal interface IWriteBackCache
{
    void WriteBack(int at);
}

/// <summary>A cache of an object's place: its local position, world position and world scale. It never changes the
/// local scale, so that stays in the object.</summary>
internal interface IPlaceCache : IWriteBackCache
{
    /// <summary>The kept place as a read of the object finds it now; false when the object's own fields hold it.</summary>
    bool TryReadPlace(int at, out Vector3 local, out Vector3 world, out Vector3 scale);
}

/// <summary>A cache of a text's alpha; the rest of its colour stays in the mesh.</summary>
internal interface IAlphaCache : IWriteBackCache
{
    /// <summary>The kept alpha as a read of the colour finds it now; false when the mesh's own colour holds it.</summary>
    bool TryReadAlpha(int at, out float alpha);
}
