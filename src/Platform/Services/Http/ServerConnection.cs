using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Nightcell.Platform.Http;

/// <summary>
/// One device's connection to the game server: the login, the device's secret (kept in the data
/// folder, readable by its owner only, sent on every later call) and the requests themselves.
/// Requests run on worker threads; every answer is handed to the frame loop through the dispatcher,
/// so callers see the same single-threaded callbacks as with the embedded backend.
/// </summary>
public sealed class ServerConnection : IDisposable
{
    private readonly HttpClient _http;
    private readonly FrameDispatcher _dispatcher;
    private readonly string _secretPath;
    private string? _secret;
    private readonly List<(Action<LoginResult> Ok, Action<BackendError> Error)> _loginWaiters = new(2);
    private readonly SemaphoreSlim _inOrderGate = new(1, 1);

    public ServerConnection(Uri baseAddress, string secretPath, FrameDispatcher dispatcher, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        if (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"the server address must be http or https, got '{baseAddress}'", nameof(baseAddress));
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = baseAddress;
        _http.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        // the largest answer (a board of a hundred rows) is a few kilobytes: a server or proxy that
        // sends more is broken, and the game must not hold its memory for it
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
        _dispatcher = dispatcher;
        _secretPath = secretPath;
        _secret = ReadSecret(secretPath);
    }

    /// <summary>Most bytes an answer may have; a longer one is a failed call.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    public Uri BaseAddress => _http.BaseAddress!;

    /// <summary>The logged-in player's id, once a login has answered.</summary>
    public string? PlayerId { get; private set; }

    public bool LoggedIn => PlayerId is not null && _secret is not null;

    /// <summary>The file that keeps a device's secret for one server address, inside the data folder.</summary>
    public static string SecretPathFor(string dataDir, Uri server)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(server.GetLeftPart(UriPartial.Authority).ToLowerInvariant())))[..12];
        return Path.Combine(dataDir, BackendFactory.FolderName, $"server-{hash}.secret");
    }

    /// <summary>
    /// Logs the device in. The backend client and the games service both log in at start: a login
    /// asked while another is on its way waits for that one's answer, so a new device makes one
    /// account and keeps one secret instead of racing itself (the loser was refused as a thief).
    /// </summary>
    public void Login(string deviceId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        lock (_loginWaiters)
        {
            _loginWaiters.Add((onSuccess, onError));
            if (_loginWaiters.Count > 1) return;
        }
        var request = new LoginRequest(deviceId, createAccount, _secret);
        Send(HttpMethod.Post, ServerRoutes.Login, request, ServerJson.Default.LoginRequest, ServerJson.Default.LoginResponse,
            answer =>
            {
                if (answer.Secret is not null && answer.Secret != _secret)
                {
                    if (!StoreSecret(answer.Secret))
                    {
                        LoginAnswered(null, new BackendError(BackendError.StorageFailed, "the device's server secret could not be kept"));
                        return;
                    }
                    _secret = answer.Secret;
                }
                if (_secret is null || string.IsNullOrEmpty(answer.PlayerId))
                {
                    LoginAnswered(null, new BackendError(BackendError.InvalidRequest, "the server gave no player id or secret for this device"));
                    return;
                }
                PlayerId = answer.PlayerId;
                LoginAnswered(new LoginResult(answer.PlayerId, answer.NewlyCreated), null);
            }, e => LoginAnswered(null, e), needsLogin: false);
    }

    private void LoginAnswered(LoginResult? result, BackendError? error)
    {
        (Action<LoginResult> Ok, Action<BackendError> Error)[] waiters;
        lock (_loginWaiters)
        {
            waiters = _loginWaiters.ToArray();
            _loginWaiters.Clear();
        }
        foreach (var (ok, err) in waiters)
        {
            try
            {
                if (result is not null) ok(result);
                else err(error!);
            }
            catch (Exception e) { Log.Error($"login answer handler failed: {e}"); }
        }
    }

    /// <summary>Sends one call; exactly one callback runs later on the frame loop.</summary>
    public void Send<TRequest, TAnswer>(HttpMethod method, string path, TRequest? body, JsonTypeInfo<TRequest>? requestType,
        JsonTypeInfo<TAnswer>? answerType, Action<TAnswer> onSuccess, Action<BackendError> onError, bool needsLogin = true, bool inOrder = false)
        where TRequest : class where TAnswer : class
    {
        if (needsLogin && !LoggedIn)
        {
            _dispatcher.Post(() => onError(new BackendError(BackendError.NotLoggedIn, "log in first")));
            return;
        }
        _ = SendAsync(method, path, body, requestType, answerType, _secret, onSuccess, onError, inOrder);
    }

    private async Task SendAsync<TRequest, TAnswer>(HttpMethod method, string path, TRequest? body, JsonTypeInfo<TRequest>? requestType,
        JsonTypeInfo<TAnswer>? answerType, string? secret, Action<TAnswer> onSuccess, Action<BackendError> onError, bool inOrder)
        where TRequest : class where TAnswer : class
    {
        BackendError? error = null;
        TAnswer? answer = null;
        // Writes of one key made in quick succession would otherwise race on separate connections and
        // the server could keep the older value. The gate takes its waiters in the order they came,
        // and the wait is asked before anything is awaited, so in the order the game made the calls.
        bool held = false;
        try
        {
            if (inOrder)
            {
                await _inOrderGate.WaitAsync().ConfigureAwait(false);
                held = true;
            }
            using var request = new HttpRequestMessage(method, path);
            if (secret is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
            if (body is not null && requestType is not null)
                request.Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, requestType))
                { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };
            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) error = ErrorOf(response.StatusCode, bytes);
            else if (answerType is null) answer = null;
            else answer = JsonSerializer.Deserialize(bytes, answerType) ?? throw new JsonException("empty answer");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException or NotSupportedException
            or ObjectDisposedException)
        {
            error = new BackendError(BackendError.ServiceUnavailable, $"{method} {path}: {e.Message}");
        }
        finally
        {
            if (held)
                try { _inOrderGate.Release(); }
                catch (ObjectDisposedException) { }
        }
        if (error is not null) _dispatcher.PostFromAnyThread(() => onError(error));
        else _dispatcher.PostFromAnyThread(() => onSuccess(answer!));
    }

    private static BackendError ErrorOf(HttpStatusCode status, byte[] body)
    {
        string? code = null, message = null;
        try
        {
            var e = JsonSerializer.Deserialize(body, ServerJson.Default.ErrorResponse);
            code = e?.Code;
            message = e?.Message;
        }
        catch (JsonException) { }
        code ??= status switch
        {
            HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden => BackendError.NotLoggedIn,
            HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge => BackendError.InvalidRequest,
            HttpStatusCode.NotFound => BackendError.AccountNotFound,
            _ => BackendError.ServiceUnavailable,
        };
        return new BackendError(code, message ?? $"the server answered {(int)status}");
    }

    private static string? ReadSecret(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return text.Length is > 0 and <= 256 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the server secret could not be read: {e.Message}");
            return null;
        }
    }

    private bool StoreSecret(string secret)
    {
        try
        {
            SafeFile.WriteAtomic(_secretPath, fs =>
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(((FileStream)fs).Name, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                var bytes = Encoding.ASCII.GetBytes(secret);
                fs.Write(bytes, 0, bytes.Length);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidCastException)
        {
            Log.Error($"the server secret could not be stored: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        _http.Dispose();
        _inOrderGate.Dispose();
    }
}
