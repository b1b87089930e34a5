using Core.Util;
using Vellmora.Engine;

namespace Base;

/// <summary>Base of every controller and view of the game.</summary>
public abstract partial class BaseBehaviour : Component
{
    /// <summary>
    /// Sends <paramref name="args"/> to the subscribers of <typeparamref name="T"/>: through the main-thread
    /// queue (next pump), or before returning when <paramref name="immediately"/>.
    /// </summary>
    public static void Publish<T>(T args, bool immediately = false)
    {
        if (immediately) MessageBroker.Send(args);
        else Loom.QueueOnMainThread(() => MessageBroker.Send(args));
    }

    /// <summary>Hears messages of <typeparamref name="T"/> for as long as this component lives.</summary>
    public void Subscribe<T>(Action<T> action) => MessageBroker.Subscribe(this, action);
}
