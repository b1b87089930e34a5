using Core.Log;
using Tmds.DBus.Protocol;

namespace Platform.Notifications;

/// <summary>
/// The desktop's notification service (org.freedesktop.Notifications) on the user's session bus. The connection
/// is made on the first notification; a call that fails is logged and the reminder is lost, never the game.
/// </summary>
public sealed class SessionBusNotifications : INotificationDisplay, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    // The notification service's own default time-out.
    private const int DefaultExpiry = -1;

    private readonly DBusConnection _connection;

    public SessionBusNotifications(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        _connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = true });
    }

    /// <summary>The service on the session bus named by the environment; null when the environment names none.</summary>
    public static SessionBusNotifications? FromEnvironment()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        return string.IsNullOrWhiteSpace(address) ? null : new SessionBusNotifications(address);
    }

    public async Task<uint?> ShowAsync(string title, string body)
    {
        try
        {
            return await _connection.CallMethodAsync(NotifyMessage(title, body), static (Message message, object? _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        }
        // Whatever the bus does (gone, refusing, a stale address), the reminder is lost and the game goes on.
        catch (Exception ex)
        {
            PlatformLog.Warning("reminder not shown: the desktop's notification service did not answer: " + ex.Message);
            return null;
        }
    }

    public async Task CloseAsync(uint id)
    {
        try
        {
            await _connection.CallMethodAsync(CloseMessage(id)).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            PlatformLog.Warning("a shown reminder could not be taken down: " + ex.Message);
        }
    }

    private MessageBuffer NotifyMessage(string title, string body)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(LocalNotification.TITLE);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(DefaultExpiry);
        return writer.CreateMessage();
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "u", member: "CloseNotification");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    public void Dispose() => _connection.Dispose();
}
