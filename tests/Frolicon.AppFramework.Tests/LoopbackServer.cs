/*
 * Runs an HTTP server inside the test process, so downloads use real sockets without an outside
 * network. The constructor binds a port and starts Loop, which hands each request to its own
 * Handle task, so a slow answer does not hold up the others. Handle records the request and then
 * answers from Files or with a built-in reply. Handlers run on pool threads and lock Received and
 * Files while using them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Frolicon.AppFramework.Tests;

/// <summary>An HttpListener on 127.0.0.1 at a free port: "/ok" echoes, "/slow" answers late, others 404.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            // Port 0 lets the system pick a free port; the probe must be stopped before the
            // listener can take it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Prefix = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Clear();
            listener.Prefixes.Add(Prefix);
            try
            {
                // Another process may grab the port after the probe stops. A failed start tries a
                // new port, and the twenty-first failure is thrown.
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20) { }
        }
        _ = Task.Run(Loop);
    }

    public string Prefix { get; }

    public List<(string Method, string Path, string Body, string? ContentType)> Received { get; } = new();

    /// <summary>Files served by path ("/res/a.txt").</summary>
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    private async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this wait throw, which ends the loop.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            string body;
            using (var r = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await r.ReadToEndAsync();
            var path = ctx.Request.Url!.AbsolutePath;
            // Recorded before the reply goes out, so a client that has its answer finds its
            // request here.
            lock (Received) Received.Add((ctx.Request.HttpMethod, path, body, ctx.Request.ContentType));
            // Disposing cancels the delay, and the handler then aborts the response.
            if (path == "/slow") await Task.Delay(3000, stop.Token);
            byte[]? file;
            lock (Files) Files.TryGetValue(path, out file);
            // A file registered for a path wins over the built-in replies.
            if (file is not null)
            {
                ctx.Response.StatusCode = 200;
                await ctx.Response.OutputStream.WriteAsync(file, stop.Token);
                ctx.Response.Close();
                return;
            }
            var reply = path is "/ok" or "/slow" ? Encoding.UTF8.GetBytes("pong:" + body) : Encoding.UTF8.GetBytes("missing");
            ctx.Response.StatusCode = path is "/ok" or "/slow" ? 200 : 404;
            await ctx.Response.OutputStream.WriteAsync(reply, stop.Token);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }
}
