using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Frolicon.StandInServer;

/// <summary>How the server answers one command.</summary>
public enum ReplyMode
{
    /// <summary>The command's answer, in the coding.</summary>
    Normal,
    /// <summary>HTTP 500 with no body.</summary>
    HttpError,
    /// <summary>Never answers (until the server stops).</summary>
    Hang,
    /// <summary>HTTP 200 with an empty body.</summary>
    EmptyBody,
    /// <summary>HTTP 200 with a body that is not in the coding.</summary>
    NotCoded,
}

/// <summary>What the server does for a command: the mode, an "mError" to put in the data, a delay, and the wrapper.</summary>
public sealed record ReplyPlan
{
    public ReplyMode Mode { get; init; } = ReplyMode.Normal;
    public int MError { get; init; }
    public int DelayMilliseconds { get; init; }
    /// <summary>Wrap the answer in "responseMsg"; false sends the bare object.</summary>
    public bool Wrapped { get; init; } = true;
    /// <summary>The "mData" object; null uses the command's built-in answer.</summary>
    public string? Data { get; init; }
}

/// <summary>One request the server received.</summary>
public sealed record ReceivedRequest(string Method, string Path, string? Command, string? LibEncoding, string? ContentType, string RawBody, string? Envelope);

/// <summary>
/// A loopback stand-in for the configuration server and the game server. It speaks the game's
/// protocol: posts to "{base}{command}.action" carrying "requestMsg=" and the coded envelope,
/// answers in the same coding; it also serves the version file and resource group files.
/// </summary>
public sealed class StandInServer : IDisposable
{
    public const string LibEncodingHeader = "lib-encoding";

    /// <summary>The most a request body may hold before it is turned away.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, ReplyPlan> plans = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentQueue<ReceivedRequest> received = new();
    private Task? loop;

    /// <summary>Starts on 127.0.0.1; port 0 picks a free one.</summary>
    public StandInServer(int port = 0, string? resourceFolder = null)
    {
        ResourceFolder = resourceFolder;
        for (var attempt = 0; ; attempt++)
        {
            Port = port != 0 ? port : FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (port == 0 && attempt < 20)
            {
            }
        }
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The address clients use as their server address (ends with "/").</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Folder whose files are served under "res/".</summary>
    public string? ResourceFolder { get; set; }

    /// <summary>The plan for commands without one of their own.</summary>
    public ReplyPlan DefaultPlan { get; set; } = new();

    public IReadOnlyCollection<ReceivedRequest> Received => received;

    /// <summary>The version file's JSON; null builds the default one.</summary>
    public string? VersionFile { get; set; }

    public void SetPlan(string command, ReplyPlan plan) => plans[command] = plan;

    public void ClearPlans() => plans.Clear();

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (stopping.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                continue;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            var path = request.Url?.AbsolutePath.TrimStart('/') ?? string.Empty;
            var body = await ReadBody(request).ConfigureAwait(false);
            if (request.HttpMethod == "POST" && path.EndsWith(".action", StringComparison.Ordinal))
            {
                var command = path[..^".action".Length];
                var envelope = ServerCoding.EnvelopeOfBody(body);
                received.Enqueue(new ReceivedRequest("POST", path, command, request.Headers[LibEncodingHeader], request.ContentType, body, envelope));
                await Command(command, envelope, response).ConfigureAwait(false);
                return;
            }
            received.Enqueue(new ReceivedRequest(request.HttpMethod, path, null, request.Headers[LibEncodingHeader], request.ContentType, body, null));
            if (path == "version.json") await Write(response, 200, VersionFile ?? DefaultVersionFile()).ConfigureAwait(false);
            else if (path.StartsWith("res/", StringComparison.Ordinal)) await Resource(path["res/".Length..], response).ConfigureAwait(false);
            else if (path.Length == 0 || path == "probe") await Write(response, 200, "ok").ConfigureAwait(false);
            else await Write(response, 404, string.Empty).ConfigureAwait(false);
        }
        catch (ServerCoding.TooLargeException e)
        {
            await Answer(response, 413, e.Message).ConfigureAwait(false);
        }
        catch (BadRequestException e)
        {
            await Answer(response, 400, e.Message).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
        catch (Exception e) when (e is InvalidOperationException or System.Text.Json.JsonException or FormatException)
        {
            // A request or a planned reply the server cannot make sense of still gets an answer.
            await Answer(response, 500, e.Message).ConfigureAwait(false);
        }
    }

    private sealed class BadRequestException(string message) : Exception(message);

    // An answer to a request that went wrong; a client already gone gets none.
    private static async Task Answer(HttpListenerResponse response, int status, string message)
    {
        try { await Write(response, status, message).ConfigureAwait(false); }
        catch (Exception w) when (w is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
    }

    // A body past the cap is read on without being kept (up to a bound), so the client is there to get its 413.
    private static async Task<string> ReadBody(HttpListenerRequest request)
    {
        const long drainAtMost = 16L * MaxBodyBytes;
        var tooLarge = new ServerCoding.TooLargeException($"the body holds more than {MaxBodyBytes} bytes");
        if (request.ContentLength64 > drainAtMost) throw tooLarge;
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        long read = 0;
        int n;
        while ((n = await request.InputStream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            read += n;
            if (read > drainAtMost) break;
            if (read <= MaxBodyBytes) body.Write(buffer, 0, n);
        }
        if (read > MaxBodyBytes) throw tooLarge;
        return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    private async Task Command(string command, string? envelope, HttpListenerResponse response)
    {
        var plan = plans.TryGetValue(command, out var p) ? p : DefaultPlan;
        if (plan.DelayMilliseconds > 0) await Delay(plan.DelayMilliseconds).ConfigureAwait(false);
        switch (plan.Mode)
        {
            case ReplyMode.Hang:
                await Delay(Timeout.Infinite).ConfigureAwait(false);
                response.Abort();
                return;
            case ReplyMode.HttpError:
                await Write(response, 500, string.Empty).ConfigureAwait(false);
                return;
            case ReplyMode.EmptyBody:
                await Write(response, 200, string.Empty).ConfigureAwait(false);
                return;
            case ReplyMode.NotCoded:
                await Write(response, 200, "this is not the coding").ConfigureAwait(false);
                return;
        }
        if (envelope is null)
        {
            await Write(response, 400, string.Empty).ConfigureAwait(false);
            return;
        }
        JsonObject? request;
        try { request = JsonNode.Parse(envelope) as JsonObject; }
        catch (System.Text.Json.JsonException) { request = null; }
        if (request is null)
        {
            // Decoded, but not the request object the protocol sends.
            await Write(response, 400, "the request is not a JSON object").ConfigureAwait(false);
            return;
        }
        var data = JsonNode.Parse(plan.Data ?? AnswerOf(command)) as JsonObject ?? new JsonObject();
        if (plan.MError != 0) data["mError"] = plan.MError;
        var msg = new JsonObject { ["mCommand"] = command };
        // Requests keyed by their command alone ("time") are answered without the index.
        if (command != "time") msg["mTimestamp"] = request["mTimestamp"] switch
        {
            JsonValue v when v.TryGetValue<string>(out var text) => text,
            { } other => other.ToJsonString(),
            null => null,
        };
        msg["mData"] = data;
        var json = plan.Wrapped ? new JsonObject { ["responseMsg"] = msg }.ToJsonString() : msg.ToJsonString();
        await Write(response, 200, ServerCoding.Encode(json)).ConfigureAwait(false);
    }

    private string AnswerOf(string command) => command switch
    {
        "hotter" => BuildInfo(),
        "time" => new JsonObject { ["mValue"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString() }.ToJsonString(),
        _ => "{\"mError\":1}",
    };

    /// <summary>The build configuration: the version file is served by this server too.</summary>
    public string BuildInfo() => new JsonObject
    {
        ["mGameVersion"] = "1.0.0",
        ["mInternalGameVersion"] = 1,
        ["mNewVersion"] = string.Empty,
        ["mResourceVersionName"] = string.Empty,
        ["mCheckVersionUrl"] = BaseUrl + "version.json",
        ["mCheckVersionIosUrl"] = string.Empty,
        ["mCheckVersionAndroidUrl"] = string.Empty,
        ["mCheckVersionMacOSUrl"] = string.Empty,
        ["mCheckVersionWindowsUrl"] = string.Empty,
        ["mStandaloneAppUrl"] = string.Empty,
        ["mIosAppUrl"] = string.Empty,
        ["mMacOSAppUrl"] = string.Empty,
        ["mWindowsAppUrl"] = string.Empty,
        ["mStronger"] = 0,
        ["mShenhe"] = 0,
        ["mAndroidAppUrl"] = string.Empty,
        ["mEND_OF_JSON"] = string.Empty,
    }.ToJsonString();

    private string DefaultVersionFile() => new JsonObject
    {
        ["ForceGameUpdate"] = false,
        ["LatestGameVersion"] = "1.0.0",
        ["InternalGameVersion"] = "1",
        ["InternalResourceVersion"] = 1,
        ["GameUpdateUrl"] = BaseUrl + "res",
        ["GameUpdateTestUrl"] = string.Empty,
        ["VersionListLength"] = 0,
        ["VersionListHashCode"] = 0,
        ["VersionListZipLength"] = 0,
        ["VersionListZipHashCode"] = 0,
    }.ToJsonString();

    public const string VersionListFileName = "ResourceVersionList.json";

    /// <summary>
    /// A file of the resource folder. The client puts version folders in front of the names
    /// ("1_0_0_1/Windows64/Base/a.dat"), so the longest tail of the path that names a file is served;
    /// the version list is made from the folder when it has none: every file, grouped by its first folder.
    /// </summary>
    private async Task Resource(string relative, HttpListenerResponse response)
    {
        var root = ResourceFolder is null ? null : Path.GetFullPath(ResourceFolder);
        var parts = Uri.UnescapeDataString(relative).Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p.Any(char.IsControl) || p.Contains('\\')))
            throw new BadRequestException("a resource name holds a character no file name has");
        byte[]? bytes = null;
        for (var skip = 0; root is not null && bytes is null && skip < parts.Length; skip++)
        {
            var file = Path.GetFullPath(Path.Combine(root, Path.Combine(parts[skip..])));
            if (Inside(root, file) && File.Exists(file))
                bytes = await File.ReadAllBytesAsync(file).ConfigureAwait(false);
        }
        if (bytes is null && root is not null && parts.Length > 0 && parts[^1] == VersionListFileName)
            bytes = Encoding.UTF8.GetBytes(VersionListOf(root));
        if (bytes is null)
        {
            await Write(response, 404, string.Empty).ConfigureAwait(false);
            return;
        }
        response.StatusCode = 200;
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        response.Close();
    }

    // Only files inside the resource folder are served, links followed: a link in it that points out is not.
    private static bool Inside(string root, string file) =>
        file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && Frolicon.Engine.FolderPaths.IsInside(root, file);

    private static string VersionListOf(string root)
    {
        var resources = new JsonArray();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!Inside(root, file)) continue;
            var name = Path.GetRelativePath(root, file).Replace('\\', '/');
            var bytes = File.ReadAllBytes(file);
            var group = name.Contains('/') ? name[..name.IndexOf('/')] : string.Empty;
            resources.Add(new JsonObject
            {
                ["Name"] = name,
                ["Groups"] = new JsonArray(group.Length > 0 ? new JsonNode[] { group } : Array.Empty<JsonNode>()),
                ["Length"] = bytes.Length,
                ["HashCode"] = unchecked((int)Crc32(bytes)),
            });
        }
        return new JsonObject { ["InternalResourceVersion"] = 1, ["Resources"] = resources }.ToJsonString();
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    private Task Delay(int milliseconds)
    {
        try
        {
            return Task.Delay(milliseconds, stopping.Token).ContinueWith(_ => { }, TaskScheduler.Default);
        }
        catch (ObjectDisposedException)
        {
            return Task.CompletedTask;
        }
    }

    private static async Task Write(HttpListenerResponse response, int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength64 = bytes.Length;
        if (bytes.Length > 0) await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
        response.Close();
    }

    public void Dispose()
    {
        stopping.Cancel();
        // Closing can throw when another process took the port meanwhile; the listener is gone either way.
        try { listener.Stop(); } catch (Exception e) when (e is ObjectDisposedException or HttpListenerException) { }
        try { listener.Close(); } catch (HttpListenerException) { }
        try { loop?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        loop = null;
    }
}
