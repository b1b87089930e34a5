namespace Core.Util;

/// <summary>Base of plain single-instance objects (the services): created on first use, never replaced.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly object @lock = new();
    private static volatile T? instance;

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                lock (@lock)
                {
                    instance ??= new T();
                }
            }
            return instance;
        }
    }
}
