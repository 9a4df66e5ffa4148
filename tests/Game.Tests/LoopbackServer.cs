// A small HTTP server on 127.0.0.1 for the network tests: fixed answers per path, every request recorded.
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Frostveil.Game.Tests;

/// <summary>
/// Serves canned HTTP answers to the code under test and keeps what was asked for later assertions.
/// The constructor binds a port and starts one background loop, which reads a request, records it,
/// looks up its path and writes the answer before it takes the next. Tests add answers from their
/// own thread while that loop runs, so both sides go through one lock. Dispose stops the listener,
/// which ends the loop. RealTime belongs to the same kind of test: it steps game frames while wall
/// time passes, so that work on other threads can finish.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Answer(int status, string contentType, byte[] body);

    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Answer> answers = new();
    private readonly Task loop;
    /// <summary>
    /// Held while the answer table is read or written and while a request is added, because tests
    /// and the loop run on different threads.
    /// </summary>
    private readonly object gate = new();

    /// <summary>
    /// Requests in the order they were served. Each is added before its answer goes out, so a
    /// client holding its answer finds its request here. The ticket is null when the header was not
    /// sent.
    /// </summary>
    public List<(string method, string path, string body, string? ticket)> Requests { get; } = new();

    public int Port { get; }
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    public LoopbackServer()
    {
        // Take a free port from the system, then listen on it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The real port number is known only after Start and has to be read before Stop.
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add(BaseAddress);
        listener.Start();
        // Started last, because Serve returns at once if the listener is not yet listening.
        loop = Task.Run(Serve);
    }

    /// <summary>
    /// Adds or replaces the answer for a path. The path is matched exactly against the URL's
    /// absolute path, so it begins with a slash and carries no query.
    /// </summary>
    public LoopbackServer On(string path, int status, string contentType, byte[] body)
    {
        lock (gate) answers[path] = new Answer(status, contentType, body);
        return this;
    }

    public LoopbackServer OnJson(string path, string json, int status = 200) =>
        On(path, status, "application/json", System.Text.Encoding.UTF8.GetBytes(json));

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw one of these. Returning here ends
            // the task normally, so the Wait in Dispose does not rethrow.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                string path = ctx.Request.Url!.AbsolutePath;
                string body;
                using (var r = new StreamReader(ctx.Request.InputStream)) body = await r.ReadToEndAsync();
                Answer? a;
                lock (gate)
                {
                    Requests.Add((ctx.Request.HttpMethod, path, body, ctx.Request.Headers["X-Session-Ticket"]));
                    answers.TryGetValue(path, out a);
                }
                // An unregistered path is still recorded, then answered with 404.
                a ??= new Answer(404, "text/plain", System.Text.Encoding.UTF8.GetBytes("not found"));
                ctx.Response.StatusCode = a.status;
                ctx.Response.ContentType = a.contentType;
                ctx.Response.ContentLength64 = a.body.Length;
                await ctx.Response.OutputStream.WriteAsync(a.body);
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away; serve the next one.
            }
        }
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        // Bounded, so a request that hangs cannot block the test run.
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}

/// <summary>Helpers for tests whose answers come from another thread.</summary>
public static class RealTime
{
    /// <summary>Runs frames until the condition holds, at most for <paramref name="seconds"/> of wall time.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        // Wall time, not a frame count, since the awaited thread does not run at the pace of the
        // frames.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            host.Frame();
            Thread.Sleep(1);
        }
        // Catches a condition met during the last frame. With zero seconds this is the one check
        // made.
        return condition();
    }

    /// <summary>A PNG of the given size: red on the left half, blue on the right, opaque.</summary>
    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Integer division: a width of 5 makes columns 0 and 1 red and 2 to 4 blue. Green
                // stays at the array's initial zero.
                bool left = x < width / 2;
                rgba[i] = left ? (byte)255 : (byte)0;
                rgba[i + 2] = left ? (byte)0 : (byte)255;
                rgba[i + 3] = 255;
            }
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}

/// <summary>A plain behaviour to run routines on.</summary>
public sealed class RoutineHolder : Behaviour { }
