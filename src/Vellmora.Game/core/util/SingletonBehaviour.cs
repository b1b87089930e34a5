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
    /// <summary>
    /// The one <typeparamref name="T"/> of the current host, kept among its services once found: another host's,
    /// even one never torn down, is never returned.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var host = GameHost.Current;
            if (host is not null && host.Services.TryGet<T>(out var kept) && !kept.IsDestroyed) return kept;
            var found = host?.FindComponent<T>();
            if (found is null)
            {
                Debuger.LogWarning("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
                return null;
            }
            host!.Services.Set(found);
            return found;
        }
    }
}
