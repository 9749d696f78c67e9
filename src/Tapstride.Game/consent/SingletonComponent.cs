using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Consent;

/// <summary>
/// A scene component of which one copy lives: the first found in the loaded scenes. It survives scene
/// loads; a later copy switches itself off with an error line (a component cannot be removed from its object).
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? _instance;

    public static T? I
    {
        get
        {
            if (_instance is null || _instance.SceneObject.IsDestroyed || _instance.SceneObject.Scene?.Runtime != LoadedScenes.Runtime)
                _instance = LoadedScenes.FindActive<T>();
            if (_instance is null) Log?.Write(typeof(T).FullName + " をアタッチしているVarduneはありません");
            return _instance;
        }
    }

    private static DebugLog? Log => LoadedScenes.Runtime?.Log;

    protected override void OnCreated()
    {
        var instance = I;
        if (ReferenceEquals(instance, this))
        {
            SceneObject.KeepAcrossSceneLoads = true;
            return;
        }
        Enabled = false;
        Log?.Write(typeof(T).FullName + " は既に他のVarduneにアタッチされているため、コンポーネントを破棄しました. アタッチされているVarduneは " +
                   instance?.SceneObject.Name + " です.");
    }
}
