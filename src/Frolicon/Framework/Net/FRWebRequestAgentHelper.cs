using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Frolicon.Framework;

/// <summary>
/// Runs one web request at a time over HTTP: posts a body as form text and copies the "lib-encoding"
/// entry of the user data into a header of that name. The transfer runs off the main thread; the
/// per-frame step reports the result on the main thread.
/// </summary>
public sealed class FRWebRequestAgentHelper : IDisposable
{
    public const string AcceptEncoding = "lib-encoding";

    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private Task<(byte[]? Bytes, string? Error)>? inFlight;
    private CancellationTokenSource? cancel;
    private bool disposed;
    private Action<byte[]>? completionHandlers;
    private Action<string>? errorHandlers;

    /// <summary>Seconds before a request in flight is abandoned as an error.</summary>
    public float Timeout { get; set; } = 10f;

    public bool IsBusy => inFlight is not null;

    public void AddCompletionHandler(Action<byte[]> handler) => completionHandlers += handler;
    public void RemoveCompletionHandler(Action<byte[]> handler) => completionHandlers -= handler;
    public void AddErrorHandler(Action<string> handler) => errorHandlers += handler;
    public void RemoveErrorHandler(Action<string> handler) => errorHandlers -= handler;

    /// <summary>A get without body or header.</summary>
    public void Request(string uri, string? userData) => Start(uri, null, userData);

    /// <summary>A post of <paramref name="postData"/> (UTF-8 text) as form text.</summary>
    public void Request(string uri, byte[] postData, string? userData) => Start(uri, postData, userData);

    private void Start(string uri, byte[]? postData, string? userData)
    {
        if (completionHandlers is null || errorHandlers is null)
        {
            FRDebug.Error("Web request agent helper handler is invalid.");
            return;
        }
        var message = new HttpRequestMessage(postData is null ? HttpMethod.Get : HttpMethod.Post, uri);
        if (postData is not null)
        {
            var form = EscapeFormText(Encoding.UTF8.GetString(postData));
            message.Content = new ByteArrayContent(Encoding.ASCII.GetBytes(form));
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
            var header = HeaderValue(userData);
            if (header is not null) message.Headers.TryAddWithoutValidation(AcceptEncoding, header);
        }
        cancel = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.05f, Timeout)));
        inFlight = Send(message, cancel.Token);
    }

    private static async Task<(byte[]?, string?)> Send(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await Client.SendAsync(message, token).ConfigureAwait(false))
            {
                var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) return (null, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
                return (bytes, null);
            }
        }
        catch (OperationCanceledException)
        {
            return (null, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>The per-frame step: once the request is done, the handlers get its bytes or its error text.</summary>
    public void Update()
    {
        var task = inFlight;
        if (task is null || !task.IsCompleted) return;
        inFlight = null;
        cancel?.Dispose();
        cancel = null;
        var (bytes, error) = task.Result;
        if (error is not null) errorHandlers?.Invoke(error);
        else completionHandlers?.Invoke(bytes ?? Array.Empty<byte>());
    }

    public void Reset()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
        inFlight = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        Reset();
        disposed = true;
    }

    /// <summary>
    /// Form text as the engine posts it: letters, digits and ( ) * - . _ ~ stay, every other byte
    /// becomes a percent sign and two lower-case hexadecimal digits.
    /// </summary>
    public static string EscapeFormText(string text)
    {
        var sb = new StringBuilder(text.Length * 3 / 2);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '(' or ')' or '*' or '-' or '.' or '_' or '~') sb.Append(c);
            else sb.Append('%').Append(b.ToString("x2"));
        }
        return sb.ToString();
    }

    private static string? HeaderValue(string? userData)
    {
        if (string.IsNullOrEmpty(userData)) return null;
        try
        {
            return JsonNode.Parse(userData) is JsonObject o && o[AcceptEncoding] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
