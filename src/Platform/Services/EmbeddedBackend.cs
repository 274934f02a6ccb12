/*
 * Holds accounts in dictionaries that the constructor fills through Load, and answers calls
 * through callbacks that are posted, not run inside the call. A call that writes keeps one path
 * under _state: Refuse, check the arguments, change the dictionaries, Save the whole file, and put
 * the old values back if Save returns false. ExecuteCloudFunction runs RunFunction on the caller's
 * thread or queues an OffFrameCall for the worker, where Post keeps the answer in the call until
 * DeliverNow gives it. A login must succeed before calls that need a player, and a function must
 * be registered before it is executed.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightcell.Platform;

/// <summary>
/// A cloud backend that runs inside the game, so a player has one without setting anything up.
/// Accounts, user data and the players' internal data live in one JSON file in the data folder,
/// written through a temporary file and a rename; a file that cannot be read is moved aside, never
/// overwritten. Title data comes from the content folder; cloud functions are the ones the game
/// registers. Answers arrive at the end of the frame; a function marked with <see cref="RunOffFrame"/>
/// runs on a thread of its own (the function and the file's write take milliseconds) and is answered
/// <see cref="OffFrameAnswerFrames"/> frames later, the frame waiting for it only if it is not done
/// by then, so a run's answers come at the same frames every time. Every call holds one lock on the
/// accounts, so a call made meanwhile runs before or after such a function, never during it.
/// </summary>
public sealed class EmbeddedBackend : ICloudBackend, ICloudFunctionHost
{
    public const string FileName = "embedded-backend.json";
    public const string TitleDataPath = "backend/title-data.json";

    private readonly FrameDispatcher _dispatcher;
    private readonly ContentStore? _content;
    private readonly IBackendClock _clock;
    /// <summary>
    /// Device id to player id. ReadFile admits a device only if its player was read, so players
    /// have to be loaded first.
    /// </summary>
    private readonly Dictionary<string, string> _devices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Player> _players = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CloudFunction> _functions = new(StringComparer.Ordinal);
    /// <summary>
    /// Player id of the login in force, or null. It is set after the account is known to be stored,
    /// so a failed login leaves the earlier session as it was.
    /// </summary>
    private string? _session;
    /// <summary>
    /// Set when a damaged file could not be moved away. Refuse then fails the calls before they
    /// reach Save, which would replace that file.
    /// </summary>
    private bool _broken;
    /// <summary>
    /// Guards the accounts, the session, the registered functions and the off-frame names. The lock
    /// is re-entrant, so a function that calls back into the backend on its own thread does not
    /// block itself.
    /// </summary>
    private readonly object _state = new();
    private readonly HashSet<string> _offFrame = new(StringComparer.Ordinal);
    private readonly object _flushGate = new();
    /// <summary>
    /// Off-frame calls queued or running, guarded by _flushGate. It drops when the function has
    /// finished, not when its answer is delivered, so Flush does not depend on further frames.
    /// </summary>
    private int _inFlight;

    /// <summary>Frames after the call at which an off-frame function's answer is delivered.</summary>
    public const int OffFrameAnswerFrames = 10;

    // set on the thread of an off-frame function while it runs: its answer is kept for the frame loop
    [ThreadStatic] private static OffFrameCall? _thisThreadsCall;

    /// <summary>
    /// One off-frame function's call: what to run, and its answer kept for the frame it was promised
    /// to. Calls are reused, each with its own delivery made once, so a call costs the frame nothing.
    /// </summary>
    private sealed class OffFrameCall
    {
        /// <summary>
        /// Guards _done. The worker sets Deliver before it takes this lock in Finish, so the frame
        /// loop sees the answer once it sees _done.
        /// </summary>
        private readonly object _gate = new();
        private readonly EmbeddedBackend _owner;
        private bool _done;
        /// <summary>
        /// The answer to give, set on the worker by Post or by its catch block, and taken once by
        /// DeliverNow.
        /// </summary>
        public Action? Deliver;
        public string? Function;
        public Action<CloudFunctionResult>? OnSuccess;
        public Action<BackendError>? OnError;
        /// <summary>Posted to the frame loop: waits for the function if need be, then gives its answer.</summary>
        public readonly Action DeliverOnFrame;

        public OffFrameCall(EmbeddedBackend owner)
        {
            _owner = owner;
            DeliverOnFrame = DeliverNow;
        }

        /// <summary>
        /// Called last by the worker. From here on the frame loop may empty the call and reuse it,
        /// so the worker must not touch it afterwards.
        /// </summary>
        public void Finish()
        {
            lock (_gate) { _done = true; Monitor.PulseAll(_gate); }
        }

        private void DeliverNow()
        {
            // Blocks the frame without a time limit if the function is still running. The thread
            // that comes here must not hold _state, since the worker needs that lock to finish.
            lock (_gate) while (!_done) Monitor.Wait(_gate);
            // The answer is taken out and the fields are cleared before the call goes back to the
            // pool; once there, another ExecuteCloudFunction may fill it, and clearing later would
            // wipe the new call.
            var answer = Deliver;
            Deliver = null;
            Function = null;
            OnSuccess = null;
            OnError = null;
            _done = false;
            // Returned before the answer runs, so a callback that starts another off-frame
            // function can use this same object.
            _owner.ReturnCall(this);
            answer?.Invoke();
        }
    }

    // off-frame calls not in use, and those waiting for the worker thread (started when a function is first marked)
    private readonly Stack<OffFrameCall> _freeCalls = new(4);
    /// <summary>
    /// Also the lock for _freeCalls and for starting the worker, and the object the idle worker
    /// waits on.
    /// </summary>
    private readonly Queue<OffFrameCall> _queuedCalls = new(4);
    private Thread? _offFrameWorker;

    private void ReturnCall(OffFrameCall call)
    {
        lock (_queuedCalls) _freeCalls.Push(call);
    }

    private sealed class Player
    {
        public DateTimeOffset Created;
        public string? PushToken;
        /// <summary>
        /// Data that functions reach through GetInternalData and SetInternalData; GetUserData does
        /// not hand it out.
        /// </summary>
        public readonly Dictionary<string, string> Internal = new(StringComparer.Ordinal);
        public readonly Dictionary<string, UserDataRecord> Data = new(StringComparer.Ordinal);
    }

    // what a function sees; its writes land on the player at once and are stored (or undone) after it returns
    private sealed class FunctionContext(Player player, string playerId, DateTimeOffset now) : CloudFunctionContext
    {
        /// <summary>
        /// Tells RunFunction whether a file write is needed. It is set by every write, even one
        /// that stores the value already there; a function that only reads costs no Save.
        /// </summary>
        public bool Changed;
        /// <summary>
        /// Fixed when the context is made, so everything one run writes carries the same time
        /// however long the run takes.
        /// </summary>
        public override DateTimeOffset Now => now;
        public override string PlayerId => playerId;
        public override string? GetInternalData(string key) => player.Internal.TryGetValue(key, out var v) ? v : null;
        public override void SetInternalData(string key, string value)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            ArgumentNullException.ThrowIfNull(value);
            // Written straight to the player, so a later GetInternalData in the same run sees it.
            // RunFunction holds the copy that undoes it.
            player.Internal[key] = value;
            Changed = true;
        }
        public override string? GetUserData(string key) => player.Data.TryGetValue(key, out var r) ? r.Value : null;
        public override void SetUserData(string key, string value)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            ArgumentNullException.ThrowIfNull(value);
            // Replaces the record instead of editing it, which is why a copy of the dictionary
            // alone is enough to restore the old state.
            player.Data[key] = new UserDataRecord(value, now);
            Changed = true;
        }
    }

    public EmbeddedBackend(string path, FrameDispatcher dispatcher, ContentStore? content, IBackendClock? clock = null)
    {
        FilePath = path;
        _dispatcher = dispatcher;
        _content = content;
        _clock = clock ?? SystemBackendClock.Instance;
        // Reads the file on the constructing thread without a lock, as no other thread has this
        // object yet. FilePath and the other fields must be set before it.
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved at start, if one was found.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The logged-in player, if any.</summary>
    public string? LoggedInPlayerId => _session;

    /// <summary>Number of accounts held.</summary>
    public int AccountCount => _players.Count;

    // ------------------------------------------------------------------ calls

    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onError)
    {
        lock (_state)
        {
            // Only the broken-file check applies here, since this is the call that creates the
            // session.
            if (Refuse(onError, needsLogin: false)) return;
            if (string.IsNullOrWhiteSpace(deviceId) || deviceId.Length > 128)
            {
                Fail(onError, BackendError.InvalidRequest, "device id is empty or too long");
                return;
            }
            // A known device logs in without a write. A device whose player is not held counts as
            // unknown and goes on to the createAccount check.
            if (_devices.TryGetValue(deviceId, out var known) && _players.ContainsKey(known))
            {
                _session = known;
                Answer(onSuccess, new LoginResult(known, false));
                return;
            }
            if (!createAccount)
            {
                Fail(onError, BackendError.AccountNotFound, "no account for this device");
                return;
            }
            var id = NewPlayerId();
            _players[id] = new Player { Created = _clock.Now };
            _devices[deviceId] = id;
            // Save writes what the dictionaries hold, so the account has to be added first and
            // taken out again on failure. Otherwise the next successful Save would store an
            // account the client was told does not exist.
            if (!Save())
            {
                _players.Remove(id);
                _devices.Remove(deviceId);
                Fail(onError, BackendError.StorageFailed, "the new account could not be stored");
                return;
            }
            _session = id;
            Answer(onSuccess, new LoginResult(id, true));
        }
    }

    public void GetTitleData(Action<TitleDataResult> onSuccess, Action<BackendError> onError)
    {
        lock (_state)
        {
            if (Refuse(onError, needsLogin: true)) return;
            // ReadTitleData gives null for a missing or unreadable file. That still counts as
            // success, with null in the result.
            Answer(onSuccess, new TitleDataResult(ReadTitleData()));
        }
    }

    public void GetUserData(string playerId, Action<UserDataResult> onSuccess, Action<BackendError> onError)
    {
        lock (_state)
        {
            if (Refuse(onError, needsLogin: true)) return;
            // Looks up the id it is given, which may be another player's; the login is needed only
            // to make the call.
            if (playerId is null || !_players.TryGetValue(playerId, out var p))
            {
                Fail(onError, BackendError.AccountNotFound, $"no player '{playerId}'");
                return;
            }
            // a copy, so later writes do not change an answer already on its way
            Answer(onSuccess, new UserDataResult(new Dictionary<string, UserDataRecord>(p.Data, StringComparer.Ordinal)));
        }
    }

    public void UpdateUserData(IReadOnlyList<KeyValuePair<string, string>> data, Action onSuccess, Action<BackendError> onError)
    {
        lock (_state)
        {
            if (Refuse(onError, needsLogin: true)) return;
            // Null and empty updates are refused along with those above the limit, and the message
            // counts a null list as 0.
            if (data is null || data.Count == 0 || data.Count > ICloudBackend.MaxKeysPerUpdate)
            {
                Fail(onError, BackendError.InvalidRequest, $"an update carries 1 to {ICloudBackend.MaxKeysPerUpdate} keys, got {data?.Count ?? 0}");
                return;
            }
            // All pairs are checked before the first is written, so one bad pair refuses the
            // update and leaves the data untouched.
            foreach (var kv in data)
            {
                if (string.IsNullOrEmpty(kv.Key) || kv.Value is null)
                {
                    Fail(onError, BackendError.InvalidRequest, "an update has an empty key or a missing value");
                    return;
                }
            }
            var p = _players[_session!];
            // Copied before the writes so that a failed Save can be undone in full, including keys
            // this update added.
            var before = new Dictionary<string, UserDataRecord>(p.Data, StringComparer.Ordinal);
            var now = _clock.Now;
            // Merges into the data: keys not named keep their records, and a key named twice ends
            // with its last value. All pairs share one time.
            foreach (var kv in data) p.Data[kv.Key] = new UserDataRecord(kv.Value, now);
            if (!Save())
            {
                Restore(p, before);
                Fail(onError, BackendError.StorageFailed, "user data could not be stored");
                return;
            }
            Answer(onSuccess);
        }
    }

    public void RegisterFunction(string name, CloudFunction function)
    {
        lock (_state)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            ArgumentNullException.ThrowIfNull(function);
            // Registering a name again replaces the earlier function.
            _functions[name] = function;
        }
    }

    public void ExecuteCloudFunction(string functionName, bool generateEvent, Action<CloudFunctionResult> onSuccess, Action<BackendError> onError)
    {
        bool offFrame;
        // A call made by a function already on the worker is run in place: queued, it would wait
        // behind the very function that made it. A null name also takes the direct path, where
        // RunFunction answers UnknownFunction.
        lock (_state) offFrame = functionName is not null && _offFrame.Contains(functionName) && _thisThreadsCall is null;
        if (!offFrame)
        {
            // RunFunction expects _state to be held. The function runs inside this call, while its
            // answer is still posted for later.
            lock (_state) RunFunction(functionName, onSuccess, onError);
            return;
        }
        OffFrameCall call;
        // The pool grows by one when no call is free; DeliverNow puts each back after use.
        lock (_queuedCalls) call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new OffFrameCall(this);
        call.Function = functionName;
        call.OnSuccess = onSuccess;
        call.OnError = onError;
        // Counted before the call is queued. The other way round, the worker could finish and
        // lower the count first, and Flush could see zero while a call was waiting.
        lock (_flushGate) _inFlight++;
        lock (_queuedCalls)
        {
            _queuedCalls.Enqueue(call);
            StartOffFrameWorker();
            Monitor.PulseAll(_queuedCalls);
        }
        // answered at a fixed frame: a replay meets the answer, and its draw of the prize, at the same point
        _dispatcher.Post(call.DeliverOnFrame, OffFrameAnswerFrames);
    }

    /// <summary>Marks a function to run off the frame (see the class notes); the thread that runs them starts now, at load.</summary>
    public void RunOffFrame(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Marks the name only, so the function may be registered before or after this.
        lock (_state) _offFrame.Add(name);
        lock (_queuedCalls)
        {
            StartOffFrameWorker();
            // two calls in flight at once before one is made in play
            while (_freeCalls.Count < 2) _freeCalls.Push(new OffFrameCall(this));
        }
    }

    private void StartOffFrameWorker()
    {
        // Both callers hold _queuedCalls, so two threads cannot each find null and start a worker.
        // With a single worker, queued functions run one at a time in the order of their calls.
        if (_offFrameWorker is not null) return;
        // A background thread does not keep the process alive, so exit can cut off a function in
        // mid-run unless Flush is called first.
        _offFrameWorker = new Thread(RunOffFrameCalls) { IsBackground = true, Name = "backend function" };
        _offFrameWorker.Start();
    }

    private void RunOffFrameCalls()
    {
        while (true)
        {
            OffFrameCall call;
            // The wait releases the lock, so calls can be queued meanwhile. The count is tested
            // again after each wake-up, because a pulse alone does not promise an entry.
            lock (_queuedCalls)
            {
                while (_queuedCalls.Count == 0) Monitor.Wait(_queuedCalls);
                call = _queuedCalls.Dequeue();
            }
            string? functionName = call.Function;
            // Copied to a local because the error answer below runs after DeliverNow has set the
            // call's own OnError to null.
            var onError = call.OnError!;
            // Makes Post store the answer in this call for as long as the function runs on this
            // thread.
            _thisThreadsCall = call;
            try
            {
                lock (_state) RunFunction(functionName, call.OnSuccess!, onError);
            }
            catch (Exception e)
            {
                // RunFunction already reports what a function throws; this catches what escapes
                // it, so that the worker lives on and the call still has an answer.
                var error = new BackendError(BackendError.FunctionFailed, $"cloud function '{functionName}' failed: {e.Message}");
                call.Deliver = () => onError(error);
            }
            finally
            {
                // Runs on success and failure alike. Without the lowered count Flush would wait
                // out its timeout, and without Finish the frame loop would wait forever in
                // DeliverNow.
                _thisThreadsCall = null;
                lock (_flushGate) { _inFlight--; Monitor.PulseAll(_flushGate); }
                call.Finish();
            }
        }
    }

    /// <summary>Waits until the off-frame functions still running have stored what they wrote (at exit); false on a timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        lock (_flushGate)
        {
            while (_inFlight > 0)
            {
                // Only the time left is waited after each wake-up: with a timeout of 2 s and a
                // pulse after 0.5 s while a call remains, the next wait is at most 1.5 s. A zero
                // timeout with calls in flight returns false at once.
                var left = timeout - waited.Elapsed;
                // The count is read again on a timeout, as it may have reached zero while this
                // thread was getting the lock back.
                if (left <= TimeSpan.Zero || !Monitor.Wait(_flushGate, left)) return _inFlight == 0;
            }
        }
        return true;
    }

    /// <summary>
    /// The caller must hold _state for the whole run. The function's own exceptions do not leave
    /// here: they become a FunctionFailed answer after the player is restored.
    /// </summary>
    private void RunFunction(string? functionName, Action<CloudFunctionResult> onSuccess, Action<BackendError> onError)
    {
        if (Refuse(onError, needsLogin: true)) return;
        if (functionName is null || !_functions.TryGetValue(functionName, out var function))
        {
            Fail(onError, BackendError.UnknownFunction, $"no cloud function '{functionName}'");
            return;
        }
        var p = _players[_session!];
        // Both copies are taken before the function starts, because its writes reach the live
        // player at once and it may throw halfway.
        var internalBefore = new Dictionary<string, string>(p.Internal, StringComparer.Ordinal);
        var dataBefore = new Dictionary<string, UserDataRecord>(p.Data, StringComparer.Ordinal);
        var context = new FunctionContext(p, _session!, _clock.Now);
        JsonNode? result;
        try
        {
            result = function(context);
        }
        catch (Exception e)
        {
            // a faulty function is the backend's failure, reported to the client like any other
            Restore(p, internalBefore, dataBefore);
            Fail(onError, BackendError.FunctionFailed, $"cloud function '{functionName}' failed: {e.Message}");
            return;
        }
        // A run that wrote nothing skips the file. If the write fails, the result is discarded
        // with the changes, so the client gets no result that rests on unsaved data.
        if (context.Changed && !Save())
        {
            Restore(p, internalBefore, dataBefore);
            Fail(onError, BackendError.StorageFailed, $"what cloud function '{functionName}' wrote could not be stored");
            return;
        }
        Answer(onSuccess, new CloudFunctionResult(functionName, result));
    }

    public void RegisterForPush(string pushToken, bool sendConfirmation, string confirmationMessage, Action onSuccess, Action<BackendError> onError)
    {
        lock (_state)
        {
            if (Refuse(onError, needsLogin: true)) return;
            if (string.IsNullOrEmpty(pushToken))
            {
                Fail(onError, BackendError.InvalidRequest, "push token is empty");
                return;
            }
            var p = _players[_session!];
            // Kept so that a failed Save leaves the earlier token, or null if there was none.
            var old = p.PushToken;
            p.PushToken = pushToken;
            if (!Save())
            {
                p.PushToken = old;
                Fail(onError, BackendError.StorageFailed, "push token could not be stored");
                return;
            }
            // there is no device to notify locally; the confirmation goes to the log
            if (sendConfirmation) Log.Info($"push: {confirmationMessage}");
            Answer(onSuccess);
        }
    }

    // ------------------------------------------------------------------ helpers

    private bool Refuse(Action<BackendError> onError, bool needsLogin)
    {
        // True means the error has already been posted and the caller must simply return. When it
        // returns false with needsLogin set, _session is not null and its player exists, which the
        // _players[_session!] lookups rely on.
        if (_broken)
        {
            Fail(onError, BackendError.StorageFailed, $"backend file '{Path.GetFileName(FilePath)}' is unreadable and could not be moved aside");
            return true;
        }
        if (needsLogin && (_session is null || !_players.ContainsKey(_session)))
        {
            Fail(onError, BackendError.NotLoggedIn, "log in first");
            return true;
        }
        return false;
    }

    private void Answer<T>(Action<T> onSuccess, T result) => Post(() => onSuccess(result));
    private void Answer(Action onSuccess) => Post(onSuccess);
    private void Fail(Action<BackendError> onError, string code, string message)
    {
        var e = new BackendError(code, message);
        Post(() => onError(e));
    }

    // an off-frame function's answer waits in its call for the frame it was promised to
    private void Post(Action answer)
    {
        // Decided by the current thread: on the worker the answer goes into its call, elsewhere
        // straight to the dispatcher. A second answer on the worker would replace the first.
        if (_thisThreadsCall is { } call) call.Deliver = answer;
        else _dispatcher.Post(answer);
    }

    private static void Restore(Player p, Dictionary<string, UserDataRecord> before)
    {
        // Cleared first so that keys added since the copy disappear too; refilling alone would
        // leave them.
        p.Data.Clear();
        foreach (var kv in before) p.Data[kv.Key] = kv.Value;
    }

    private static void Restore(Player p, Dictionary<string, string> internalBefore, Dictionary<string, UserDataRecord> dataBefore)
    {
        p.Internal.Clear();
        foreach (var kv in internalBefore) p.Internal[kv.Key] = kv.Value;
        Restore(p, dataBefore);
    }

    /// <summary>
    /// 8 random bytes become 16 uppercase hexadecimal digits.
    /// </summary>
    private static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private Dictionary<string, string>? ReadTitleData()
    {
        // Read and parsed at each GetTitleData call; the result is not kept here.
        var text = _content?.ReadText(TitleDataPath);
        if (text is null)
        {
            Log.Warn($"title data '{TitleDataPath}' not found; the game keeps its defaults");
            return null;
        }
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The JSON text null parses to a null node, so it also ends here and is logged as
            // unreadable.
            if (node is not JsonObject obj) throw new FormatException("top level is not an object");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            // For example, "speed": 3 gives the text 3. A null, true, array or object is logged
            // and left out while the other keys stay.
            foreach (var (key, value) in obj)
            {
                // title data is text; numbers in the file are taken as their decimal text
                if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String) map[key] = v.GetValue<string>();
                else if (value is JsonValue n && n.GetValueKind() == JsonValueKind.Number) map[key] = n.ToJsonString();
                else Log.Warn($"title data key '{key}' is neither text nor a number; left out");
            }
            return map;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Error($"title data '{TitleDataPath}' is unreadable ({e.Message}); the game keeps its defaults");
            return null;
        }
    }

    // ------------------------------------------------------------------ storage

    private void Load()
    {
        SafeFile.RemoveStaleTemps(FilePath);
        var main = ReadFile(FilePath);
        // A missing file may mean the backup is all that is left. FromBackup fills the accounts
        // but keeps the status Missing, so Load stops at the second return below.
        if (main.Status == PreferenceFileStatus.Missing) main = FromBackup(main, "missing");
        if (main.Status == PreferenceFileStatus.Good) return;
        // Covers a first start and a start from the backup alike. There is nothing to move aside,
        // and the main file is written by the next Save.
        if (main.Status == PreferenceFileStatus.Missing) return;

        // Only a damaged file comes this far: either some entries were left out, or it could not
        // be read as a whole.
        string problem = main.Problem ?? "damaged";
        var usable = main;
        if (main.Status == PreferenceFileStatus.Unreadable)
        {
            usable = FromBackup(main, "unreadable");
            problem = main.Problem + (usable.FromBackup ? $"; read {usable.Players} accounts from {Path.GetFileName(SafeFile.BackupPath(FilePath))}" : "; starting with no accounts");
        }
        else problem += $"; kept {usable.Players} accounts";
        // the damaged original stays beside the new file, byte for byte
        SetAside(problem);
        // Writes the surviving accounts to a new file, after the damaged one is out of the way.
        // With no accounts left, no file is made until there is something to store.
        if (!_broken && (usable.Players > 0 || _devices.Count > 0)) Save();
    }

    private readonly record struct ReadReport(PreferenceFileStatus Status, string? Problem, int Players, bool FromBackup);

    /// <summary>
    /// Replaces what is in memory with the backup's accounts. The report keeps the main file's
    /// status and problem, because Load still has to decide what to do with that file; a backup
    /// that cannot be used gives the report back unchanged.
    /// </summary>
    private ReadReport FromBackup(ReadReport main, string why)
    {
        var bak = SafeFile.BackupPath(FilePath);
        _players.Clear();
        _devices.Clear();
        var r = ReadFile(bak);
        if (r.Status is PreferenceFileStatus.Good or PreferenceFileStatus.SomeEntriesBad)
        {
            // For an unreadable main file Load puts the same news into the reason for setting it
            // aside, so it is not logged here.
            if (main.Status == PreferenceFileStatus.Missing)
                Log.Warn($"backend file is {why}; read {r.Players} accounts from {Path.GetFileName(bak)}");
            return main with { Players = r.Players, FromBackup = true };
        }
        _players.Clear();
        _devices.Clear();
        return main;
    }

    // Reads accounts one by one: a player, a user-data record or a device that is malformed is left out
    // on its own; only a file that is not a backend at all is unreadable as a whole.
    private ReadReport ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // Links and folders are tested before existence. File.Exists is false for a folder,
            // which would otherwise pass for a missing file and count as a first start.
            if (SafeFile.IsLink(path)) return new(PreferenceFileStatus.Unreadable, "it is a symbolic link, not followed", 0, false);
            if (Directory.Exists(path)) return new(PreferenceFileStatus.Unreadable, "a folder stands in its place", 0, false);
            if (!File.Exists(path)) return new(PreferenceFileStatus.Missing, null, 0, false);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(PreferenceFileStatus.Unreadable, e.Message, 0, false);
        }
        int dropped = 0;
        string? first = null;
        // Counts each entry left out but keeps only the first description, so a badly damaged file
        // still gives a short message.
        void Drop(string what) { dropped++; first ??= what; }
        try
        {
            var span = bytes.AsMemory();
            // The JSON parser rejects a UTF-8 byte order mark, which some text editors add when a
            // file is saved.
            if (span.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            // The parser's default limit is 64 levels. With more room, a malformed entry that
            // nests deeper can be dropped alone instead of making the whole file unreadable.
            using var doc = JsonDocument.Parse(span, new JsonDocumentOptions { MaxDepth = 256 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("top level is not an object");
            var devices = Need(root, "devices", JsonValueKind.Object);
            var players = Need(root, "players", JsonValueKind.Object);
            // Players come first because a device is kept only if its player was. One bad player
            // with one device therefore counts as 2 bad entries, with the player named as the
            // first.
            foreach (var pe in players.EnumerateObject())
            {
                try { _players[pe.Name] = ReadPlayer(pe, Drop); }
                catch (Exception e) when (e is FormatException or InvalidOperationException) { Drop($"player '{pe.Name}': {e.Message}"); }
            }
            foreach (var de in devices.EnumerateObject())
            {
                if (de.Value.ValueKind != JsonValueKind.String) { Drop($"device '{de.Name}' has no player"); continue; }
                var id = de.Value.GetString()!;
                if (!_players.ContainsKey(id)) { Drop($"device '{de.Name}' names an unknown player"); continue; }
                _devices[de.Name] = id;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // A read that stops partway leaves no accounts behind, so Unreadable goes with empty
            // dictionaries.
            _players.Clear();
            _devices.Clear();
            return new(PreferenceFileStatus.Unreadable, e.Message, 0, false);
        }
        return dropped == 0
            ? new(PreferenceFileStatus.Good, null, _players.Count, false)
            : new(PreferenceFileStatus.SomeEntriesBad, $"{dropped} bad {(dropped == 1 ? "entry" : "entries")} left out, first: {first}", _players.Count, false);
    }

    /// <summary>
    /// Two degrees of damage: a throw costs the whole player, while a call to drop costs one entry
    /// and goes on. The creation time and the data object are required.
    /// </summary>
    private static Player ReadPlayer(JsonProperty pe, Action<string> drop)
    {
        var v = pe.Value;
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        var p = new Player { Created = Need(v, "created", JsonValueKind.String).GetDateTimeOffset() };
        if (v.TryGetProperty("pushToken", out var pt) && pt.ValueKind == JsonValueKind.String) p.PushToken = pt.GetString();
        // May be absent, since Save leaves it out when there is nothing in it. The data object is
        // written even when empty, so its absence is an error.
        if (v.TryGetProperty("internal", out var ie))
        {
            if (ie.ValueKind != JsonValueKind.Object) drop($"internal data of '{pe.Name}' is not an object");
            else
                foreach (var ke in ie.EnumerateObject())
                {
                    if (ke.Value.ValueKind != JsonValueKind.String) { drop($"internal data '{ke.Name}' of '{pe.Name}' is not text"); continue; }
                    p.Internal[ke.Name] = ke.Value.GetString()!;
                }
        }
        foreach (var de in Need(v, "data", JsonValueKind.Object).EnumerateObject())
        {
            var r = de.Value;
            // The kind of 'updated' is tested before the date is read, because
            // TryGetDateTimeOffset throws on anything but a string, and that would cost the whole
            // player instead of this record.
            if (r.ValueKind != JsonValueKind.Object
                || !r.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String
                || !r.TryGetProperty("updated", out var updated) || updated.ValueKind != JsonValueKind.String
                || !updated.TryGetDateTimeOffset(out var when))
            {
                drop($"user data '{de.Name}' of '{pe.Name}'");
                continue;
            }
            p.Data[de.Name] = new UserDataRecord(value.GetString(), when);
        }
        return p;
    }

    private static JsonElement Need(JsonElement obj, string name, JsonValueKind kind)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != kind) throw new FormatException($"'{name}' is missing or not {kind}");
        return v;
    }

    /// <summary>
    /// Sets _broken if the file could not be moved. Nothing clears that flag, so it holds for the
    /// life of this object.
    /// </summary>
    private void SetAside(string reason)
    {
        SetAsidePath = SafeFile.SetAside(FilePath, "backend file", reason);
        // never write over a file we could not keep; every call fails instead
        if (SetAsidePath is null) _broken = true;
    }

    /// <summary>
    /// Writes all accounts, not just the changed one. It returns false, after logging, when the
    /// disk refuses; the caller must then undo its change in memory. Callers hold _state, except
    /// Load during construction.
    /// </summary>
    private bool Save()
    {
        try
        {
            SafeFile.WriteAtomic(FilePath, keepBackup: true, write: fs =>
            {
                // The block ends the writer inside the callback, so its buffer is flushed to the
                // stream before WriteAtomic goes on. The relaxed encoder leaves characters such as
                // accented letters readable in the file.
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("version", 1);
                    w.WriteStartObject("devices");
                    foreach (var (device, id) in _devices) w.WriteString(device, id);
                    w.WriteEndObject();
                    w.WriteStartObject("players");
                    foreach (var (id, p) in _players)
                    {
                        w.WriteStartObject(id);
                        w.WriteString("created", p.Created);
                        if (p.PushToken is not null) w.WriteString("pushToken", p.PushToken);
                        if (p.Internal.Count > 0)
                        {
                            w.WriteStartObject("internal");
                            foreach (var (key, value) in p.Internal) w.WriteString(key, value);
                            w.WriteEndObject();
                        }
                        w.WriteStartObject("data");
                        foreach (var (key, r) in p.Data)
                        {
                            w.WriteStartObject(key);
                            // A record without a value is stored as empty text, because ReadPlayer
                            // drops a record whose value is not a string.
                            w.WriteString("value", r.Value ?? string.Empty);
                            w.WriteString("updated", r.LastUpdated);
                            w.WriteEndObject();
                        }
                        w.WriteEndObject();
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"backend file could not be written: {e.Message}");
            return false;
        }
    }
}
