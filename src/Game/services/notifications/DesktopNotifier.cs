// Desktop notifications through the freedesktop notification service on the session D-Bus.
using System.Threading;
using System.Threading.Tasks;
using Tmds.DBus.Protocol;

namespace Frostveil.Game.Services;

/// <summary>Shows a notification outside the game window.</summary>
public interface IDesktopNotifier
{
    /// <summary>Sends one notification; the result says whether it was delivered, or why not. Never throws.</summary>
    Task<(bool ok, string why)> NotifyAsync(string title, string text, CancellationToken ct);
}

/// <summary>
/// org.freedesktop.Notifications.Notify over the session bus. Without a session bus (no
/// DBUS_SESSION_BUS_ADDRESS, or no answer) it sends nothing; the caller logs that once.
/// </summary>
public sealed class DBusNotifier : IDesktopNotifier, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>
    /// One budget for a whole attempt, connecting and calling together.
    /// </summary>
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly string? address;
    private readonly string appName;
    /// <summary>
    /// Null until a connect succeeds and again after Drop; in between, later notifications reuse
    /// it.
    /// </summary>
    private DBusConnection? connection;
    /// <summary>
    /// Lets one NotifyAsync at a time use the connection, so two overlapping calls cannot both open
    /// one.
    /// </summary>
    private readonly SemaphoreSlim gate = new(1, 1);

    public DBusNotifier(string appName = "Frostveil Pop", string? address = null)
    {
        this.appName = appName;
        this.address = address ?? DBusAddress.Session;
    }

    /// <summary>Whether there is a session bus address to try at all.</summary>
    public bool HasSessionBus => !string.IsNullOrEmpty(address);

    public async Task<(bool ok, string why)> NotifyAsync(string title, string text, CancellationToken ct)
    {
        if (!HasSessionBus) return (false, "no session bus");
        await gate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            // Fires on the caller's cancellation or after CallTimeout, whichever comes first. If
            // connecting takes 3 of the 5 seconds, the call has 2 left; time spent waiting for the
            // gate is not counted.
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
            timeout.CancelAfter(CallTimeout);
            if (connection == null)
            {
                // Held in a local until connected, so the field never keeps a connection that
                // failed to open.
                var c = new DBusConnection(address!);
                try
                {
                    await c.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
                }
                catch
                {
                    // The field does not hold this connection yet, so Drop in the outer handlers
                    // would not reach it.
                    c.Dispose();
                    throw;
                }
                connection = c;
            }
            var message = BuildNotify(connection, appName, title, text);
            await connection.CallMethodAsync(message).WaitAsync(timeout.Token).ConfigureAwait(false);
            return (true, "");
        }
        catch (OperationCanceledException)
        {
            Drop();
            // Both causes arrive as the same exception; the caller's own token tells a
            // cancellation from a timeout.
            return (false, ct.IsCancellationRequested ? "cancelled" : "the session bus did not answer");
        }
        catch (Exception e) when (e is DBusExceptionBase or System.IO.IOException or System.Net.Sockets.SocketException or ArgumentException or InvalidOperationException)
        {
            // Dropping the connection makes the next notification connect afresh instead of
            // reusing one that has just failed.
            Drop();
            return (false, e.Message);
        }
        finally
        {
            gate.Release();
        }
    }

    private static MessageBuffer BuildNotify(DBusConnection c, string appName, string title, string text)
    {
        using var writer = c.GetMessageWriter();
        // The writes below must match this signature in order and type: s, u, s, s, s, as, a{sv},
        // i.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        // Zero replaces no earlier notification, so each call shows a new one.
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(text);
        // There are no actions or hints, but both empty containers must be written because the
        // signature announces them.
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        // Minus one leaves the display time to the notification server.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private void Drop()
    {
        connection?.Dispose();
        connection = null;
    }

    public void Dispose() => Drop();
}
