using Quorvane.Platform.SceneGraph;

namespace Quorvane.Online;

/// <summary>One shared way to reach the one component of a class in the loaded scene.</summary>
public abstract class Singleton<T> : Component where T : Component
{
    // One scene is loaded per game thread; tests build their own scenes on their own threads.
    [ThreadStatic] private static T? instance;

    /// <summary>The cached instance, looked up in the loaded scene while none valid is cached; null (and the log line
    /// "Nothing") when the scene has none.</summary>
    public static T? GetInstance
    {
        get
        {
            var scene = LoadedScene.Current;
            // An instance of a scene that is no longer the loaded one is as gone as a destroyed one.
            if (instance == null || instance.Owner.IsDestroyed || instance.Scene != scene)
            {
                instance = scene?.FindComponent<T>();
                if (instance == null)
                {
                    scene?.Services.Log.Log("Nothing");
                    return null;
                }
            }
            return instance;
        }
    }
}
