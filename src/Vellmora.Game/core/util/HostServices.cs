using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// Where the game's static seams keep their values: the services of the current host, so a test's fakes belong to
/// its own host and a later host starts with the defaults. Code that runs before any host exists gets one registry
/// of the process.
/// </summary>
public static class HostServices
{
    private static readonly ServiceRegistry Hostless = new();

    /// <summary>The registry of <see cref="GameHost.Current"/>, or of the process while there is no host.</summary>
    public static ServiceRegistry Current => GameHost.Current?.Services ?? Hostless;

    /// <summary>The current host's <typeparamref name="T"/>, made with its defaults on first use.</summary>
    public static T Get<T>() where T : class, new() => Current.GetOrAdd(static () => new T());
}
