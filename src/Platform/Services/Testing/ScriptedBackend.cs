using System.Text.Json.Nodes;

namespace Nightcell.Platform.Testing;

/// <summary>
/// A backend for tests whose answers a test scripts: each operation can be delayed by frames, held
/// until released, made to fail, and cloud functions can answer garbage. It records every call.
/// By default it answers like a healthy backend at the end of the frame, running the cloud functions
/// registered on it against its clock and its one player's data.
/// </summary>
public sealed class ScriptedBackend : ICloudBackend, ICloudFunctionHost
{
    public sealed record Call(BackendOperation Operation, string? Name, IReadOnlyList<KeyValuePair<string, string>>? Data, int Frame);

    private sealed class Rule
    {
        public int DelayFrames;
        public int FailNext;
        public bool FailAlways;
        public bool Hold;
        public string FailCode = BackendError.ServiceUnavailable;
        public readonly List<Action> Held = new();
    }

    private readonly FrameDispatcher _dispatcher;
    private readonly Dictionary<BackendOperation, Rule> _rules = new();
    private readonly Dictionary<string, JsonNode?> _functionResults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CloudFunction> _functions = new(StringComparer.Ordinal);

    public ScriptedBackend(FrameDispatcher dispatcher) { _dispatcher = dispatcher; }

    /// <summary>The scripted backend of a world, using the world's dispatcher.</summary>
    public static ScriptedBackend For(World world) => new(FrameDispatcher.For(world));

    public string PlayerId { get; set; } = "SCRIPTED-PLAYER";
    public bool LoggedIn { get; private set; }
    /// <summary>Title data answered; null answers "no data".</summary>
    public Dictionary<string, string>? TitleData { get; set; } = new(StringComparer.Ordinal);
    /// <summary>The backend's copy of the user data; successful updates change it.</summary>
    public Dictionary<string, string> UserData { get; } = new(StringComparer.Ordinal);
    /// <summary>When set, the user data answer has no data at all, whatever <see cref="UserData"/> holds.</summary>
    public bool AnswerNoUserData { get; set; }
    /// <summary>The clock the registered cloud functions read.</summary>
    public ManualBackendClock Clock { get; } = new(DateTimeOffset.UnixEpoch);
    /// <summary>The player's internal data, which only cloud functions read and write.</summary>
    public Dictionary<string, string> InternalData { get; } = new(StringComparer.Ordinal);
    public List<Call> Calls { get; } = new();

    // ------------------------------------------------------------------ scripting

    public ScriptedBackend Delay(BackendOperation op, int frames) { RuleOf(op).DelayFrames = frames; return this; }
    public ScriptedBackend FailNext(BackendOperation op, int count = 1) { RuleOf(op).FailNext += count; return this; }
    public ScriptedBackend FailAlways(BackendOperation op, bool fail = true) { RuleOf(op).FailAlways = fail; return this; }
    public ScriptedBackend FailAll() { foreach (var op in Enum.GetValues<BackendOperation>()) FailAlways(op); return this; }
    /// <summary>Keeps the answers of an operation back until <see cref="Release"/>.</summary>
    public ScriptedBackend Hold(BackendOperation op) { RuleOf(op).Hold = true; return this; }

    /// <summary>Delivers the held answers of an operation (at the end of the current frame) and stops holding.</summary>
    public void Release(BackendOperation op)
    {
        var r = RuleOf(op);
        r.Hold = false;
        foreach (var a in r.Held) _dispatcher.Post(a, r.DelayFrames);
        r.Held.Clear();
    }

    public int HeldCount(BackendOperation op) => RuleOf(op).Held.Count;

    public void RegisterFunction(string name, CloudFunction function)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(function);
        _functions[name] = function;
    }

    /// <summary>Makes a cloud function answer this result object (null: no result at all), whether or not one is registered.</summary>
    public ScriptedBackend SetFunctionResult(string function, JsonNode? result) { _functionResults[function] = result; return this; }

    public int CountOf(BackendOperation op, string? name = null)
    {
        int n = 0;
        foreach (var c in Calls) if (c.Operation == op && (name is null || c.Name == name)) n++;
        return n;
    }

    public List<Call> CallsOf(BackendOperation op)
    {
        var list = new List<Call>();
        foreach (var c in Calls) if (c.Operation == op) list.Add(c);
        return list;
    }

    private Rule RuleOf(BackendOperation op)
    {
        if (!_rules.TryGetValue(op, out var r)) _rules[op] = r = new Rule();
        return r;
    }

    // ------------------------------------------------------------------ the backend

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        Record(BackendOperation.LoginWithDeviceId, deviceId, null);
        Respond(BackendOperation.LoginWithDeviceId, onError, () =>
        {
            bool created = !LoggedIn && UserData.Count == 0;
            LoggedIn = true;
            return () => onSuccess(new LoginResult(PlayerId, created));
        });
    }

    public void GetTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onError)
    {
        Record(BackendOperation.GetTitleData, null, null);
        Respond(BackendOperation.GetTitleData, onError, () =>
        {
            var data = TitleData is null ? null : new Dictionary<string, string>(TitleData, StringComparer.Ordinal);
            return () => onSuccess(new TitleDataResult(data));
        });
    }

    public void GetUserData(string playerId, Action<UserDataResult> onSuccess, Action<BackendError> onError)
    {
        Record(BackendOperation.GetUserData, playerId, null);
        Respond(BackendOperation.GetUserData, onError, () =>
        {
            Dictionary<string, UserDataRecord>? data = null;
            if (!AnswerNoUserData && UserData.Count > 0)
            {
                data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
                foreach (var (k, v) in UserData) data[k] = new UserDataRecord(v, DateTimeOffset.UnixEpoch);
            }
            return () => onSuccess(new UserDataResult(data));
        });
    }

    public void UpdateUserData(IReadOnlyList<KeyValuePair<string, string>> data, Action onSuccess, Action<BackendError> onError)
    {
        var copy = new List<KeyValuePair<string, string>>(data);
        Record(BackendOperation.UpdateUserData, null, copy);
        if (copy.Count == 0 || copy.Count > ICloudBackend.MaxKeysPerUpdate)
        {
            var e = new BackendError(BackendError.InvalidRequest, $"an update carries 1 to {ICloudBackend.MaxKeysPerUpdate} keys, got {copy.Count}");
            _dispatcher.Post(() => onError(e));
            return;
        }
        Respond(BackendOperation.UpdateUserData, onError, () =>
        {
            foreach (var kv in copy) UserData[kv.Key] = kv.Value;
            return onSuccess;
        });
    }

    public void ExecuteCloudFunction(string functionName, bool generateEvent, Action<CloudFunctionResult> onSuccess, Action<BackendError> onError)
    {
        Record(BackendOperation.ExecuteCloudFunction, functionName, null);
        Respond(BackendOperation.ExecuteCloudFunction, onError, () =>
        {
            JsonNode? result;
            if (_functionResults.TryGetValue(functionName, out var scripted)) result = scripted?.DeepClone();
            else if (_functions.TryGetValue(functionName, out var function)) result = function(new Context(this));
            else result = null;
            return () => onSuccess(new CloudFunctionResult(functionName, result));
        });
    }

    public void RegisterForPush(string pushToken, bool sendConfirmation, string confirmationMessage, Action onSuccess, Action<BackendError> onError)
    {
        Record(BackendOperation.RegisterForPush, pushToken, null);
        Respond(BackendOperation.RegisterForPush, onError, () => onSuccess);
    }

    private sealed class Context(ScriptedBackend backend) : CloudFunctionContext
    {
        public override DateTimeOffset Now => backend.Clock.Now;
        public override string PlayerId => backend.PlayerId;
        public override string? GetInternalData(string key) => backend.InternalData.TryGetValue(key, out var v) ? v : null;
        public override void SetInternalData(string key, string value) => backend.InternalData[key] = value;
        public override string? GetUserData(string key) => backend.UserData.TryGetValue(key, out var v) ? v : null;
        public override void SetUserData(string key, string value) => backend.UserData[key] = value;
    }

    private void Record(BackendOperation op, string? name, IReadOnlyList<KeyValuePair<string, string>>? data) =>
        Calls.Add(new Call(op, name, data, _dispatcher.CurrentFrame));

    // decides at the call whether it fails; a success takes effect on the backend at once and its answer travels
    private void Respond(BackendOperation op, Action<BackendError> onError, Func<Action> succeed)
    {
        var r = RuleOf(op);
        Action answer;
        if (r.FailAlways || r.FailNext > 0)
        {
            if (r.FailNext > 0) r.FailNext--;
            var e = new BackendError(r.FailCode, $"scripted failure of {op}");
            answer = () => onError(e);
        }
        else answer = succeed();
        if (r.Hold) r.Held.Add(answer);
        else _dispatcher.Post(answer, r.DelayFrames);
    }
}
