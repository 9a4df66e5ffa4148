// Cross-promotion over a network that misbehaves: a body that trickles or ends early, too many games, too many pictures.
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>
/// A raw HTTP server on the loopback address that answers every request with headers announcing a
/// body of <see cref="Announced"/> bytes, then sends the body as <see cref="Body"/> says: one byte
/// a second, a few bytes and a close, or all of it at once after a pause. It counts the
/// connections open at once.
/// </summary>
internal sealed class BadServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which BaseAddress reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Connections being served now. Several Serve tasks change it at once, hence the Interlocked
    /// calls.
    /// </summary>
    private int open;

    public enum Body { Trickle, EndsEarly, WholeAfterAPause }

    /// <summary>
    /// Initialisers run after the constructor has begun accepting. That works because a client gets
    /// the port from BaseAddress, which the tests read once the object is complete.
    /// </summary>
    public Body How { get; init; }
    public int Announced { get; init; } = 1000;
    public string ContentType { get; init; } = "application/json";
    public int MostAtOnce;

    public BadServer()
    {
        listener.Start();
        _ = Task.Run(Accept);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, and that ends
            // the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Serving on a separate task lets the loop accept the next client at once; otherwise
            // connections would never overlap and MostAtOnce would stay at one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        int now = Interlocked.Increment(ref open);
        bool counted = true;
        // Reading the old maximum and writing the new one are two steps, so the lock keeps a
        // parallel task from overwriting a higher value.
        lock (this) MostAtOnce = Math.Max(MostAtOnce, now);
        try
        {
            using var _ = client;
            var stream = client.GetStream();
            // the request: read up to the end of its headers (and whatever body came with them)
            var buffer = new byte[8192];
            int got = 0;
            while (got < buffer.Length)
            {
                // A request may arrive in pieces, so reads are gathered until the blank line that
                // ends the headers. Zero bytes means the client has closed, and the finally block
                // still counts it out.
                int n = await stream.ReadAsync(buffer.AsMemory(got), stop.Token);
                if (n == 0) return;
                got += n;
                if (System.Text.Encoding.ASCII.GetString(buffer, 0, got).Contains("\r\n\r\n")) break;
            }
            // Closing after each answer gives every request its own connection, so open
            // connections stand for fetches in flight.
            var head = System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: {ContentType}\r\nContent-Length: {Announced}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head, stop.Token);
            await stream.FlushAsync(stop.Token);
            switch (How)
            {
                case Body.Trickle:
                    // At one byte a second the default 1000 bytes take over 16 minutes. Data keeps
                    // arriving within any two-second span, so a limit that restarts with each read
                    // would not trip; it has to cover the whole answer.
                    for (int i = 0; i < Announced; i++)
                    {
                        await stream.WriteAsync(new byte[] { (byte)' ' }, stop.Token);
                        await Task.Delay(1000, stop.Token);
                    }
                    break;
                case Body.EndsEarly:
                    // At most ten bytes go out, then the client is disposed and the connection
                    // closes short of the announced length.
                    await stream.WriteAsync(new byte[Math.Min(10, Announced)], stop.Token);
                    break;
                default:
                    // The pause keeps the connection open long enough for parallel fetches to
                    // overlap and be counted.
                    await Task.Delay(500, stop.Token);
                    // (counted out before the answer goes: the client may start its next request the moment it has it)
                    Interlocked.Decrement(ref open);
                    // Clearing the flag stops the finally block from counting this connection out
                    // a second time.
                    counted = false;
                    await stream.WriteAsync(new byte[Announced], stop.Token);
                    break;
            }
        }
        catch (Exception) { }
        finally { if (counted) Interlocked.Decrement(ref open); }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}

/// <summary>
/// Checks that icon and backend requests end within their time limits, that a broken download is
/// reported plainly, and that the number of parallel fetches and kept records stays bounded. The
/// constructor shortens the static Timeout values to two seconds and Dispose puts the old ones
/// back. Tests point IconLoader or HttpPromoBackend at a BadServer and race the call against a
/// longer delay, or step a HeadlessHost until a coroutine is done. The last test uses no server and
/// feeds the list parser directly.
/// </summary>
public sealed class PromoNetworkTests : IDisposable
{
    /// <summary>
    /// These are read when the instance is created, before the constructor body overwrites the
    /// static limits.
    /// </summary>
    private readonly TimeSpan iconLimit = IconLoader.Timeout, backendLimit = HttpPromoBackend.Timeout;

    public PromoNetworkTests()
    {
        Debug.ConsoleEnabled = false;
        Debug.ClearEntries();
        IconLoader.Timeout = HttpPromoBackend.Timeout = TimeSpan.FromSeconds(2);
    }

    public void Dispose()
    {
        IconLoader.Timeout = iconLimit;
        HttpPromoBackend.Timeout = backendLimit;
        Debug.ConsoleEnabled = true;
    }

    [Fact]
    public async Task A_trickled_icon_is_cut_off_at_the_time_limit()
    {
        using var server = new BadServer { How = BadServer.Body.Trickle, ContentType = "image/png" };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var fetch = IconLoader.FetchAsync(server.BaseAddress + "icon.png", CancellationToken.None);
        // The 30 s delay turns a request that never ends into a failed assertion instead of a hung
        // test run.
        var first = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(first == fetch, "a trickled body was never cut off");
        var (image, why) = await fetch;
        Assert.Null(image);
        Assert.Contains("no answer within", why);
        // The limit is 2 s; 15 s leaves room for a slow machine while still showing that the time
        // limit ended the request.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"cut off only after {clock.Elapsed}");
    }

    [Theory]
    [InlineData("login")]
    [InlineData("title data")]
    public async Task A_trickled_backend_answer_fails_at_the_time_limit(string call)
    {
        using var server = new BadServer { How = BadServer.Body.Trickle };
        using var backend = new HttpPromoBackend(new Uri(server.BaseAddress));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The two calls return different result types, so each is reduced to its error report and
        // both can share the race and the timing check below.
        Task<string> report = call == "login"
            ? backend.LoginWithInstallIdAsync("0123456789abcdef0123456789abcdef", true, CancellationToken.None).ContinueWith(t => t.Result.errorReport)
            : backend.GetTitleDataAsync(CancellationToken.None).ContinueWith(t => t.Result.errorReport ?? "");
        var first = await Task.WhenAny(report, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(first == report, $"a trickled {call} answer was never cut off");
        if (call == "login") Assert.Contains("no answer within", await report);
        else Assert.Contains("not logged in", await report);   // (title data asks only after a login)
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"cut off only after {clock.Elapsed}");
    }

    [Fact]
    public void An_icon_whose_body_ends_early_costs_one_plain_line()
    {
        using var server = new BadServer { How = BadServer.Body.EndsEarly, ContentType = "image/png" };
        var h = new HeadlessHost();
        // Cleared after the host is built, so the single-line check below does not count anything
        // logged during its start.
        Debug.ClearEntries();
        var holder = new GameObject("Holder").AddComponent<RoutineHolder>();
        bool done = false;
        Texture2D? got = null;
        holder.StartCoroutine(Wrap());
        IEnumerator Wrap()
        {
            yield return IconLoader.Load(server.BaseAddress + "icon.png", t => got = t, CancellationToken.None);
            // Reached once the load has ended, with or without a picture, so the wait below also
            // finishes on failure.
            done = true;
        }
        Assert.True(RealTime.RunUntil(h, () => done), "the icon load never finished");
        Assert.Null(got);
        var lines = Debug.Entries.Select(e => e.Message).ToList();
        Assert.Single(lines);
        Assert.StartsWith("promotion picture not loaded", lines[0]);
        Assert.DoesNotContain("Exception", lines[0]);
        Assert.DoesNotContain("\n", lines[0]);
    }

    [Fact]
    public async Task Pictures_are_fetched_a_few_at_a_time()
    {
        using var server = new BadServer { How = BadServer.Body.WholeAfterAPause, ContentType = "image/png", Announced = 64 };
        // ToArray runs the Select at once, so all twenty fetches are started before any is awaited
        // and compete for the allowed slots.
        var all = Enumerable.Range(0, 20).Select(i => IconLoader.FetchAsync(server.BaseAddress + $"icon{i}.png", CancellationToken.None)).ToArray();
        var finished = Task.WhenAll(all);
        Assert.True(await Task.WhenAny(finished, Task.Delay(TimeSpan.FromSeconds(60))) == finished, "the fetches never finished");
        Assert.All(all, t => Assert.Null(t.Result.image));   // (64 bytes of zeros are no picture)
        // The lower bound shows that the server was reached at all; the upper one is the loader's
        // own limit.
        Assert.InRange(server.MostAtOnce, 1, IconLoader.MaxInFlight);
    }

    [Fact]
    public void A_list_of_thousands_of_games_keeps_the_first_few_with_one_warning()
    {
        const string own = "com.marrowind.orbpopper";
        // In a raw string with two dollar signs, single braces are literal JSON and double braces
        // insert a value.
        var records = string.Join(",", Enumerable.Range(0, 5000).Select(i => $$"""{"packagename":"com.p.g{{i}}","icon":"","image":""}"""));
        var list = MoreGameInfo.ParseList($$"""{"{{own}}":[{{records}}]}""", own);
        Assert.Equal(MoreGameInfo.MaxRecords, list.Count);
        Assert.Equal("com.p.g0", list[0].packageName);
        // The warning covers the whole list, not each of the thousands of dropped records.
        Assert.Single(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moregame"));
    }
}
