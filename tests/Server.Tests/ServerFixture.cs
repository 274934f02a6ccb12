using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Nightcell.Platform;
using Nightcell.Platform.Http;
using Xunit;

namespace Nightcell.Server.Tests;

/// <summary>A clock the tests move by hand.</summary>
public sealed class TestClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A running game server on a loopback port, with its own fresh database.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public TestClock Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));
    public string ConnectionString { get; private set; } = "";
    public Uri Address { get; private set; } = null!;
    public string DataRoot { get; } = Directory.CreateTempSubdirectory("nightcell-server-tests").FullName;
    private WebApplication? _app;

    /// <summary>How long every answer waits before the server looks at the request (a slow server).</summary>
    public TimeSpan Delay { get; set; }
    /// <summary>While set, every request is answered with this status and a proxy's HTML page.</summary>
    public int? FailWith { get; set; }
    private volatile TaskCompletionSource? _hold;

    /// <summary>Every answer waits until <see cref="Release"/>: a server that has not answered yet, however long the client's start takes on a busy machine.</summary>
    public void Hold() => _hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release()
    {
        var held = _hold;
        _hold = null;
        held?.TrySetResult();
    }

    public async Task InitializeAsync()
    {
        ConnectionString = PostgresCluster.NewDatabase();
        await StartOnAsync("http://127.0.0.1:0");
        Address = new Uri(_app!.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    private async Task StartOnAsync(string url)
    {
        var title = Path.Combine(DataRoot, "title-data.json");
        await File.WriteAllTextAsync(title, """{ "maxLivesCount": "5", "keyintervalInterstitital": 60 }""");
        var app = await GameServer.BuildAsync(new ServerOptions { ConnectionString = ConnectionString, TitleDataPath = title }, ["--urls", url], Clock);
        app.Use(async (c, next) =>
        {
            if (_hold is { } held) await held.Task;
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay);
            if (FailWith is { } status)
            {
                c.Response.StatusCode = status;
                await c.Response.WriteAsync("<html>the server is away</html>");
                return;
            }
            await next(c);
        });
        await app.StartAsync();
        _app = app;
    }

    /// <summary>Stops the server as a crash or a restart does: the address answers nothing until <see cref="StartAgain"/>.</summary>
    public void Stop()
    {
        _app?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _app = null;
    }

    /// <summary>The server started again on the same address and database.</summary>
    public void StartAgain() => StartOnAsync($"http://127.0.0.1:{Address.Port}").GetAwaiter().GetResult();

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
        try { Directory.Delete(DataRoot, true); } catch (IOException) { }
    }

    /// <summary>A device: its own data folder, connection, backend and games service, answers pumped by hand.</summary>
    public Device NewDevice(string? deviceId = null) => new(this, deviceId ?? Guid.NewGuid().ToString("N"));
}

public sealed class Device : IDisposable
{
    private int _frame;
    public FrameDispatcher Dispatcher { get; } = new();
    public string DeviceId { get; }
    public string DataDir { get; }
    public ServerConnection Connection { get; }
    public HttpBackend Backend { get; }
    public HttpGamesService Games { get; }

    public Device(ServerFixture server, string deviceId, string? dataDir = null)
    {
        DeviceId = deviceId;
        DataDir = dataDir ?? Path.Combine(server.DataRoot, deviceId);
        Connection = new ServerConnection(server.Address, ServerConnection.SecretPathFor(DataDir, server.Address), Dispatcher);
        Backend = new HttpBackend(Connection);
        Games = new HttpGamesService(Connection, () => DeviceId);
    }

    /// <summary>Runs one call and pumps the frame loop until its answer arrives.</summary>
    public T Call<T>(Action<Action<T>, Action<BackendError>> call)
    {
        T? ok = default;
        BackendError? error = null;
        bool done = false;
        call(v => { ok = v; done = true; }, e => { error = e; done = true; });
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!done)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("no answer from the server");
            Dispatcher.RunDue(_frame++);
            if (!done) Thread.Sleep(1);
        }
        if (error is not null) throw new ServerRefusedException(error);
        return ok!;
    }

    public void Call(Action<Action, Action<BackendError>> call) => Call<bool>((ok, err) => call(() => ok(true), err));

    public LoginResult Login(bool create = true) => Call<LoginResult>((ok, err) => Backend.LoginWithDeviceId(DeviceId, create, ok, err));

    public void Dispose() => Connection.Dispose();
}

public sealed class ServerRefusedException(BackendError error) : Exception(error.ToString())
{
    public BackendError Error { get; } = error;
}
