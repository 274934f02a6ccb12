using System.Net;
using System.Text;

namespace Nightcell.Platform;

/// <summary>HTTP GETs of texts and pictures; answers arrive on the frame loop.</summary>
public interface IWebRequests
{
    void GetText(string url, Action<string> onSuccess, Action<string> onError);
    /// <summary>Only PNG or JPEG data counts as a picture; anything else is an error.</summary>
    void GetImage(string url, Action<byte[]> onSuccess, Action<string> onError);
}

/// <summary>
/// Web requests over <see cref="HttpClient"/>. Only http and https addresses are asked; hosts the
/// game answers itself (the embedded geolocation) never leave the process; offline, nothing else
/// goes out.
/// </summary>
public sealed class WebRequests : IWebRequests, IDisposable
{
    public const int MaxBytes = 4 * 1024 * 1024;

    private readonly FrameDispatcher _dispatcher;
    private readonly bool _offline;
    private readonly HttpClient _http;
    private readonly Dictionary<string, HttpClient> _local = new(StringComparer.OrdinalIgnoreCase);

    public WebRequests(FrameDispatcher dispatcher, bool offline, HttpMessageHandler? network = null)
    {
        _dispatcher = dispatcher;
        _offline = offline;
        _http = network is null ? new HttpClient() : new HttpClient(network, disposeHandler: false);
        _http.Timeout = TimeSpan.FromSeconds(10);
    }

    /// <summary>Requests to <paramref name="host"/> are answered by <paramref name="handler"/> inside the game.</summary>
    public void AnswerLocally(string host, HttpMessageHandler handler) => _local[host] = new HttpClient(handler, disposeHandler: false);

    public void GetText(string url, Action<string> onSuccess, Action<string> onError) =>
        Get(url, bytes => onSuccess(Encoding.UTF8.GetString(bytes)), onError, image: false);

    public void GetImage(string url, Action<byte[]> onSuccess, Action<string> onError) => Get(url, onSuccess, onError, image: true);

    public static bool IsImage(ReadOnlySpan<byte> b) =>
        (b.Length > 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G')
        || (b.Length > 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF);

    private void Get(string url, Action<byte[]> onSuccess, Action<string> onError, bool image)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _dispatcher.Post(() => onError($"'{url}' is not an http or https address"));
            return;
        }
        HttpClient client;
        if (_local.TryGetValue(uri.Host, out var local)) client = local;
        else if (_offline)
        {
            _dispatcher.Post(() => onError("the game runs offline"));
            return;
        }
        else client = _http;
        _ = Fetch(client, uri, onSuccess, onError, image);
    }

    private async Task Fetch(HttpClient client, Uri uri, Action<byte[]> onSuccess, Action<string> onError, bool image)
    {
        string? error = null;
        byte[]? body = null;
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) error = $"{uri.Host} answered {(int)response.StatusCode}";
            else if (response.Content.Headers.ContentLength > MaxBytes) error = "the answer is too large";
            else
            {
                body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                if (body.Length > MaxBytes) error = "the answer is too large";
                else if (image && !IsImage(body)) error = "the answer is not a PNG or JPEG picture";
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            error = e.Message;
        }
        if (error is not null) _dispatcher.PostFromAnyThread(() => onError(error));
        else _dispatcher.PostFromAnyThread(() => onSuccess(body!));
    }

    public void Dispose()
    {
        _http.Dispose();
        foreach (var c in _local.Values) c.Dispose();
    }
}

/// <summary>
/// The embedded backend's geolocation: answers "/xml.gp" in the geolocation service's XML with the
/// country of a setting, else of the system's locale, without a network.
/// </summary>
public sealed class EmbeddedGeolocation(Func<string?> country) : HttpMessageHandler
{
    /// <summary>The host the game asks when no other geolocation host is set.</summary>
    public const string Host = "geolocation.embedded";

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri?.AbsolutePath != "/xml.gp")
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound));
        var code = System.Security.SecurityElement.Escape(country() ?? SystemCountry() ?? "");
        var xml = $"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<geoPlugin>\n<geoplugin_countryCode>{code}</geoplugin_countryCode>\n</geoPlugin>";
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(xml, Encoding.UTF8, "text/xml") });
    }

    /// <summary>The country part of the system's locale ("de_DE.UTF-8" → "DE"), if any.</summary>
    public static string? SystemCountry()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(v)) continue;
            var cut = v.Split('.', '@')[0];
            var parts = cut.Split('_', '-');
            if (parts.Length >= 2 && parts[1].Length == 2) return parts[1].ToUpperInvariant();
        }
        return null;
    }
}
