// Game tests share single instances; they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// the server's tests play the same chain against a game server they start
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Nightcell.Server.Tests")]
