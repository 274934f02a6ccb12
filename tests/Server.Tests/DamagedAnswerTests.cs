/*
 * Feeds the HTTP client broken answers without any network and checks that each call reports an
 * error and no success. A fake message handler returns one fixed status and body for every
 * request, and the connection, the backend and the games service run on top of it as usual.
 * Callbacks arrive through the dispatcher, so the test has to pump it until one of them has fired.
 */
using System.Net;
using System.Text;
using Nightcell.Platform;
using Nightcell.Platform.Http;
using Xunit;

namespace Nightcell.Server.Tests;

/// <summary>The client against a server whose answers are damaged: each call ends in its error callback, never a throw or a half answer.</summary>
public sealed class DamagedAnswerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and no secret passes
    /// from one case to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-damaged-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Builds a fresh response per request, because a response and its content can be disposed by
    /// whoever reads it.
    /// </summary>
    private sealed class Answering(HttpStatusCode status, string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
    }

    /// <summary>
    /// Each row holds the call to make, the status and the body. Most answer 200, so the client has
    /// to judge the body and not just the status. The last row is well-formed JSON whose player id
    /// alone is as long as the answer limit, so the whole body exceeds it.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Damaged => new()
    {
        { "login", HttpStatusCode.OK, """{"newlyCreated":true,"secret":"AB"}""" },
        { "login", HttpStatusCode.OK, """{"playerId":null,"newlyCreated":true,"secret":"AB"}""" },
        { "login", HttpStatusCode.OK, "<html>proxy error</html>" },
        { "login", HttpStatusCode.OK, """{"playerId":"P1","newlyCre""" },
        { "login", HttpStatusCode.BadGateway, "<html>bad gateway</html>" },
        { "board", HttpStatusCode.OK, """{"boardId":"nightcell.hunter","own":null}""" },
        { "board", HttpStatusCode.OK, """{"boardId":"nightcell.hunter","own":null,"top":null}""" },
        { "board", HttpStatusCode.OK, """{"boardId":"nightcell.hunter","own":null,"top":[null]}""" },
        { "names", HttpStatusCode.OK, """{"names":null}""" },
        { "names", HttpStatusCode.OK, "" },
        { "function", HttpStatusCode.OK, """{"functionResult":{"messageValue":"TRUE"}}""" },
        { "achievements", HttpStatusCode.OK, """{"unlocked":7}""" },
        { "login", HttpStatusCode.OK, "{\"playerId\":\"" + new string('P', ServerConnection.MaxAnswerBytes) + "\",\"newlyCreated\":true,\"secret\":\"AB\"}" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_answer_is_an_error_of_the_call(string call, HttpStatusCode status, string body)
    {
        var dispatcher = new FrameDispatcher();
        var address = new Uri("http://127.0.0.1:9");
        var secretPath = ServerConnection.SecretPathFor(_dir, address);
        Directory.CreateDirectory(Path.GetDirectoryName(secretPath)!);
        // every call but the login needs a device that has logged in before
        if (call != "login") File.WriteAllText(secretPath, "SECRET");
        using var handler = new Answering(status, body);
        using var connection = new ServerConnection(address, secretPath, dispatcher, handler);
        var backend = new HttpBackend(connection);
        var games = new HttpGamesService(connection, () => "device");
        // Stands for an earlier login. A real one is not possible here, since the handler would
        // give it the damaged answer too.
        if (call != "login") typeof(ServerConnection).GetProperty(nameof(ServerConnection.PlayerId))!.SetValue(connection, "P1");

        int ok = 0;
        BackendError? error = null;
        void err(BackendError e) => error = e;
        switch (call)
        {
            case "login": backend.LoginWithDeviceId("device", true, _ => ok++, err); break;
            case "board": games.LoadScores("nightcell.hunter", 3, _ => ok++, err); break;
            case "names": games.LoadUserNames(["P1"], _ => ok++, err); break;
            case "function": backend.ExecuteCloudFunction("chekDailyPrize", true, _ => ok++, err); break;
            case "achievements": games.LoadAchievements(_ => ok++, err); break;
        }
        // The deadline keeps a call that never answers from hanging the run; it then fails below
        // because no error was set.
        var until = DateTime.UtcNow.AddSeconds(10);
        for (int frame = 0; error is null && ok == 0 && DateTime.UtcNow < until; frame++)
        {
            dispatcher.RunDue(frame);
            Thread.Sleep(1);
        }
        Assert.Equal(0, ok);
        Assert.NotNull(error);
        // A damaged login must not leave the connection half logged in.
        if (call == "login") Assert.False(connection.LoggedIn);
    }
}
