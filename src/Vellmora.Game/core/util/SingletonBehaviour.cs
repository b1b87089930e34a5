using Base;
using Core.Log;
using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// Base of scene controllers of which one lives in a scene. <see cref="Instance"/> looks the object up in
/// the loaded scenes and never creates one: each must be placed in its scene or made by start-up code.
/// </summary>
public abstract class SingletonBehaviour<T> : BaseBehaviour where T : SingletonBehaviour<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = GameHost.Current?.FindComponent<T>();
                if (instance is null)
                    Debuger.LogWarning("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            }
            return instance;
        }
    }
}
