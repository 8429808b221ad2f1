namespace Quorvane.Platform.SceneGraph;

/// <summary>Keeps the latest place or colour of some objects in its own arrays while their hooks change them, and
/// writes one back the moment anyone reads or changes that object; <paramref name="at"/> is the number it gave it.</summary>
internal interface IWriteBackCache
{
    void WriteBack(int at);
}
