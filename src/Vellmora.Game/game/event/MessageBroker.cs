using Core.Log;
using Core.Util;
using Vellmora.Engine;

namespace Game.Event;

/// <summary>
/// Per-type publish/subscribe channels. Subscribers of a type hear its messages in subscription order;
/// a subscription ends with its component.
/// </summary>
internal static class MessageBroker
{
    private static readonly Dictionary<Type, List<Subscription>> Channels = [];

    /// <summary>
    /// Sends <paramref name="args"/> to the subscribers of <typeparamref name="T"/>: through the main-thread
    /// queue (next pump), or before returning when <paramref name="immediately"/>. Services and views publish alike.
    /// </summary>
    public static void Publish<T>(T args, bool immediately = false)
    {
        if (immediately) Send(args);
        else Loom.QueueOnMainThread(() => Send(args));
    }

    public static void Subscribe<T>(Component owner, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Channels.TryGetValue(typeof(T), out var list)) Channels[typeof(T)] = list = [];
        list.Add(new Subscription(owner, args => action((T)args)));
    }

    public static void Send<T>(T args)
    {
        if (args is null || !Channels.TryGetValue(typeof(T), out var list)) return;
        list.RemoveAll(static s => s.Owner.IsDestroyed);
        // The list is read when the message goes out, so a subscriber added meanwhile still hears it.
        foreach (var s in list.ToArray())
        {
            if (s.Owner.IsDestroyed) continue;
            try
            {
                s.Deliver(args);
            }
            catch (Exception ex)
            {
                // One failing view must not keep the message from the others.
                Debuger.LogError($"{s.Owner} failed on {typeof(T).Name}: {ex}");
            }
        }
    }

    /// <summary>Number of live subscriptions to <typeparamref name="T"/>.</summary>
    public static int Count<T>() =>
        Channels.TryGetValue(typeof(T), out var list) ? list.Count(static s => !s.Owner.IsDestroyed) : 0;

    /// <summary>Drops every subscription (a test starting a new host).</summary>
    internal static void Reset() => Channels.Clear();

    private sealed record Subscription(Component Owner, Action<object> Deliver);
}
