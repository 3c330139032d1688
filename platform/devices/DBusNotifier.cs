using BrickVolley.Platform.Util;
using Tmds.DBus.Protocol;

namespace BrickVolley.Platform.Devices;

/// <summary>Shows notifications through the freedesktop notification service on a D-Bus session bus.</summary>
public sealed class DBusNotifier : IDesktopNotifier, IDisposable
{
    /// <summary>
    /// Used in the call header both as the destination and as the interface.
    /// </summary>
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private readonly DBusConnection connection;

    private DBusNotifier(DBusConnection connection) => this.connection = connection;

    /// <summary>
    /// Connects to a bus (null: the session bus the desktop names); null, with the reason, when there is none
    /// or it does not answer in time.
    /// </summary>
    public static DBusNotifier? TryConnect(string? address, TimeSpan timeout, out string problem)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            problem = "no session bus is named (DBUS_SESSION_BUS_ADDRESS is not set)";
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            // Blocks the caller for at most the timeout. False means time ran out; a failed
            // connection is thrown as an AggregateException, whose innermost cause gives the
            // message below.
            if (!connection.ConnectAsync().AsTask().Wait(timeout))
            {
                connection.Dispose();
                problem = $"the session bus at {address} did not answer within {timeout.TotalSeconds:0.#} s";
                return null;
            }
        }
        catch (AggregateException e)
        {
            connection.Dispose();
            problem = $"the session bus at {address} could not be reached: {e.GetBaseException().Message}";
            return null;
        }
        problem = "";
        return new DBusNotifier(connection);
    }

    /// <inheritdoc />
    public Task<uint> ShowAsync(PendingNotification notification)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(Product.Name);
            writer.WriteUInt32(0);
            // The content's icon names are a phone's resources; the desktop knows the game's own icon by its id.
            writer.WriteString(Product.Id);
            writer.WriteString(notification.Title);
            writer.WriteString(notification.Content);
            writer.WriteArray(Array.Empty<string>());
            var hints = new Dictionary<string, VariantValue> { ["desktop-entry"] = VariantValue.String(Product.Id) };
            if (!notification.Sound) hints["suppress-sound"] = VariantValue.Bool(true);
            writer.WriteDictionary(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    /// <inheritdoc />
    public void Dispose() => connection.Dispose();
}
