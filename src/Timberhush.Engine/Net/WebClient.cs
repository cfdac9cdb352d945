using System.Net;
using System.Text;

namespace Timberhush.Engine;

/// <summary>
/// The host's web client: the one place that talks HTTP. A GET runs on the thread pool with a bounded wait
/// and a bounded body, and its answer is handed back on the main thread through the host's pump, so game
/// code reads a <see cref="WebRequest"/> only between frames. Only absolute http and https addresses are
/// sent; a bad address, too many requests at once, a time-out or an oversized body end the request with an
/// error instead of throwing.
/// </summary>
public sealed class WebClient : IEngineSystem
{
    public const int DefaultMaxBodyBytes = 64 * 1024;
    public const int DefaultMaxInFlight = 4;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // One pool of connections for the process; per-request limits are ours, not the client's.
    static readonly HttpClient http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2), AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    int inFlight;

    public int Order => 0;

    /// <summary>
    /// Base address of the game's own web service as the shell was given it (option or environment);
    /// null or empty when none was given, and then the game sends nothing.
    /// </summary>
    public string? ServiceAddress { get; set; }

    /// <summary>Longest wait for a whole answer, headers and body.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Largest body taken; a longer one ends the request as a data error.</summary>
    public int MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Requests allowed at once; more are refused.</summary>
    public int MaxInFlight { get; set; } = DefaultMaxInFlight;

    /// <summary>Requests sent and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Requests started so far (tests count them).</summary>
    public int Sent { get; private set; }

    /// <summary>
    /// The service address: <paramref name="given"/> (the shell's option), else the application's environment
    /// <paramref name="variable"/> (the shell names it; read through <paramref name="environment"/> when given); null
    /// when neither is set. A value that is not an absolute http or https address is logged and ignored.
    /// </summary>
    public static string? ResolveServiceAddress(string? given, string variable, Func<string, string?>? environment = null)
    {
        string? value = !string.IsNullOrWhiteSpace(given) ? given
            : string.IsNullOrEmpty(variable) ? null : (environment ?? Environment.GetEnvironmentVariable)(variable);
        if (string.IsNullOrWhiteSpace(value)) return null;
        value = value.Trim();
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment))
            return value.TrimEnd('/');
        Log.Warning("Service address ignored (needs an http or https address without a query): " + value);
        return null;
    }

    /// <summary>Starts a GET; the answer arrives on the main thread. Needs a running host.</summary>
    public WebRequest Get(string url)
    {
        var request = new WebRequest(url ?? "");
        var main = EngineHost.Current?.MainThread;
        if (main == null)
        {
            request.Complete(WebResult.ConnectionError, 0, "", "No engine host to answer on");
            return request;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Post(main, request, WebResult.ConnectionError, 0, "", "Cannot resolve destination host: not an http or https address");
            return request;
        }
        if (Interlocked.Increment(ref inFlight) > MaxInFlight)
        {
            Interlocked.Decrement(ref inFlight);
            Post(main, request, WebResult.ConnectionError, 0, "", "Too many requests at once");
            return request;
        }
        Sent++;
        _ = RunAsync(request, uri, main, Timeout, MaxBodyBytes);
        return request;
    }

    async Task RunAsync(WebRequest request, Uri uri, MainThreadContext main, TimeSpan wait, int maxBytes)
    {
        WebResult outcome;
        int code = 0;
        string body = "", problem = "";
        using var cancel = new CancellationTokenSource(wait);
        try
        {
            using var answer = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            code = (int)answer.StatusCode;
            var read = await ReadBoundedAsync(answer.Content, maxBytes, cancel.Token).ConfigureAwait(false);
            if (read == null)
            {
                outcome = WebResult.DataProcessingError;
                problem = "Answer larger than " + maxBytes + " bytes";
            }
            else if (answer.IsSuccessStatusCode)
            {
                outcome = WebResult.Success;
                body = read;
            }
            else
            {
                outcome = WebResult.ProtocolError;
                body = read;
                problem = "HTTP/1.1 " + code + " " + (answer.ReasonPhrase ?? ((HttpStatusCode)code).ToString());
            }
        }
        catch (OperationCanceledException)
        {
            outcome = WebResult.ConnectionError;
            problem = "Request timeout";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or DecoderFallbackException)
        {
            outcome = WebResult.ConnectionError;
            problem = e.Message;
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
        Post(main, request, outcome, code, body, problem);
    }

    /// <summary>The body as UTF-8 text, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    static async Task<string?> ReadBoundedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
        using var kept = new MemoryStream();
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            if (kept.Length + n > maxBytes) return null;
            kept.Write(buffer, 0, n);
        }
        return Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }

    static void Post(MainThreadContext main, WebRequest request, WebResult outcome, int code, string body, string problem)
        => main.Post(_ => request.Complete(outcome, code, body, problem), null);
}
