using Quorvane.Platform.SceneGraph;

namespace Quorvane.Online;

/// <summary>The scene being played on this thread, where <see cref="Singleton{T}"/> looks.</summary>
public static class LoadedScene
{
    [ThreadStatic] private static Scene? current;

    public static Scene? Current
    {
        get => current;
        set => current = value;
    }
}
