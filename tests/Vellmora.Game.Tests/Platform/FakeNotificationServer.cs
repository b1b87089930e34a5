/*
 * Plays the desktop's notification service on a D-Bus connection of its own, so a client can be
 * tested over a real bus. StartAsync connects, registers the handler and claims the well-known
 * name; after that the connection passes incoming calls to HandleMethodAsync. Notify and
 * CloseNotification are recorded in queues and answered, and other calls get an unknown-method
 * error.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Vellmora.Game.Tests.Platform;

/// <summary>A tiny desktop notification service on a bus: it remembers every notification it was given and every one closed.</summary>
internal sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Serves both as the interface that calls must name and as the bus name the server claims.
    /// </summary>
    private const string Interface = "org.freedesktop.Notifications";

    private readonly DBusConnection _connection;
    private uint _lastId;

    private FakeNotificationServer(DBusConnection connection) => _connection = connection;

    /// <summary>
    /// A concurrent queue, since calls can be handled on another thread than the one the test reads
    /// from.
    /// </summary>
    public ConcurrentQueue<(uint Id, string App, string Summary, string Body)> Shown { get; } = new();

    public ConcurrentQueue<uint> Closed { get; } = new();

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<FakeNotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        // The handler goes in before the name is claimed, so a client that finds the name also
        // finds someone to answer.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync(Interface);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Interface)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
                // Remember runs before the reply is sent, so by the time the caller has its id the
                // notification is already in Shown.
                Reply(context, Remember(request));
                break;
            case "CloseNotification":
                Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                Reply(context, null);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    private uint Remember(Message request)
    {
        var reader = request.GetBodyReader();
        var app = reader.ReadString();
        // The body can be read only in order, so this number and the next string are read and
        // thrown away to get to the summary. What follows the body text is left unread.
        reader.ReadUInt32();
        reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        var id = Interlocked.Increment(ref _lastId);
        Shown.Enqueue((id, app, summary, body));
        return id;
    }

    private static void Reply(MethodContext context, uint? id)
    {
        // The signature "u" announces one unsigned 32-bit number, and null an empty reply. It has
        // to agree with what is written next.
        using var writer = context.CreateReplyWriter(id is null ? null : "u");
        if (id is { } value) writer.WriteUInt32(value);
        context.Reply(writer.CreateMessage());
    }

    public void Dispose() => _connection.Dispose();
}
