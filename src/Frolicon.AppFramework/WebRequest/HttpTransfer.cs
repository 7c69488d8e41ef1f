using System.Net.Http.Headers;

namespace Frolicon.AppFramework;

/// <summary>
/// One HTTP request run on the thread pool and polled from the main thread: done, status, bytes or
/// error. Agents (the default one and the game's) build on it.
/// </summary>
public sealed class HttpTransfer : IDisposable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>The largest reply read into memory; a longer one fails the request instead of filling the memory.</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private byte[]? bytes;
    private string? error;
    private int status;
    private readonly int maxBytes;

    private HttpTransfer(int maxBytes) => this.maxBytes = maxBytes;

    /// <summary>Starts a GET.</summary>
    public static HttpTransfer Get(string uri, IReadOnlyDictionary<string, string>? headers = null, int maxBytes = MaxResponseBytes) =>
        Start(HttpMethod.Get, uri, null, null, headers, maxBytes);

    /// <summary>Starts a POST of <paramref name="body"/> with its content type.</summary>
    public static HttpTransfer Post(string uri, byte[] body, string contentType, IReadOnlyDictionary<string, string>? headers = null, int maxBytes = MaxResponseBytes) =>
        Start(HttpMethod.Post, uri, body, contentType, headers, maxBytes);

    private static HttpTransfer Start(HttpMethod method, string uri, byte[]? body, string? contentType, IReadOnlyDictionary<string, string>? headers, int maxBytes)
    {
        var t = new HttpTransfer(maxBytes);
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            t.error = $"Web request uri '{uri}' is invalid.";
            t.done = true;
            return t;
        }
        var request = new HttpRequestMessage(method, parsed);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            if (contentType is not null) request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        }
        if (headers is not null)
            foreach (var (k, v) in headers) request.Headers.TryAddWithoutValidation(k, v);
        _ = t.Run(request);
        return t;
    }

    private async Task Run(HttpRequestMessage request)
    {
        try
        {
            using (request)
            using (var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                var content = await ReadCapped(response.Content).ConfigureAwait(false);
                if (content is null) error = $"The reply is larger than {maxBytes} bytes.";
                else if (response.IsSuccessStatusCode) bytes = content;
                else error = $"HTTP/{response.Version} {status} {response.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException)
        {
            error = "Request aborted";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            error = e.Message;
        }
        finally
        {
            done = true;
        }
    }

    // The reply's bytes, or null when it is longer than the cap (told by its length header or found while reading).
    private async Task<byte[]?> ReadCapped(HttpContent content)
    {
        if (content.Headers.ContentLength > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    public bool IsDone => done;

    /// <summary>The HTTP status (0 when no response came).</summary>
    public int StatusCode => done ? status : 0;

    /// <summary>The error text when the request failed (transport error or a status other than 2xx).</summary>
    public string? Error => done ? error : null;

    /// <summary>The response body when it succeeded.</summary>
    public byte[]? Bytes => done ? bytes : null;

    public void Abort() => cancel.Cancel();

    public void Dispose()
    {
        cancel.Cancel();
        cancel.Dispose();
    }
}

/// <summary>Form fields posted as "application/x-www-form-urlencoded".</summary>
public sealed class WebForm
{
    private readonly List<(string Name, string Value)> fields = new();

    public IReadOnlyList<(string Name, string Value)> Fields => fields;

    public void AddField(string name, string value) => fields.Add((name, value ?? string.Empty));

    public byte[] ToBytes() => System.Text.Encoding.UTF8.GetBytes(string.Join("&", fields.Select(f => Uri.EscapeDataString(f.Name) + "=" + Uri.EscapeDataString(f.Value))));
}

/// <summary>What an agent gets as user data: the caller's user data and an optional form.</summary>
public sealed class WebFormInfo
{
    public WebFormInfo(WebForm? form, object? userData)
    {
        WebForm = form;
        UserData = userData;
    }

    public WebForm? WebForm { get; }
    public object? UserData { get; }
}
