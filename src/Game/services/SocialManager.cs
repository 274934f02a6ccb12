using System.Globalization;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The games service client: signs in at start, keeps the hunter and survive boards and the sixteen
/// achievements, and caches the player's own scores in the preference store so they count and show
/// without the service. It loads the own ranks and the top three of each board for the leaderboard
/// screen and the death screens.
/// </summary>
public class SocialManager : Component, ILeaderboardLoad, IAchievementUnlock
{
    public static SocialManager? Instance;

    static SocialManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    public const string noRank = "---";
    public const string noEntry = "-----";
    public const int topRows = 3;

    public readonly Dictionary<string, bool> mUnlockedAchievements = new(StringComparer.Ordinal);
    public int highScoreHunter;
    public string keyHighScoreHunter = "keyHighScoreHunter";
    /// <summary>Milliseconds.</summary>
    public int highScoreSurvive;
    public string keyHighScoreSurvive = "keyHighScoreSurvive";
    public bool loadedHunterPlayerScore, loadedSurvivePlayerScore;
    public int rankHunter, rankSurvive;
    /// <summary>Milliseconds.</summary>
    public int lastScorEOnHeroDead;
    public string[] namesArHunter = [noEntry, noEntry, noEntry];
    public string[] namesArSurvive = [noEntry, noEntry, noEntry];
    public long[] scoresArHunter = new long[topRows];
    /// <summary>Seconds.</summary>
    public long[] scoresArSurvive = new long[topRows];
    public int[] ranksArHunter = new int[topRows];
    public int[] ranksArSurvive = new int[topRows];
    public bool loadedHunterScores, loadedSurviveScores;
    /// <summary>How many of the three rows the boards filled.</summary>
    public int countHunterTop, countSurviveTop;

    private IGamesService? service;
    // what this run already sent to each board, so a catch-up does not send it twice
    private long sentHunter = -1, sentSurvive = -1;

    /// <summary>The service's local user is signed in.</summary>
    public bool Authenticated => service?.IsAuthenticated == true;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) return;
        Instance = this;
        GPGSIds.load(World.Content);
        // a test that brought its own recorder keeps it
        if (World.Services.Get<ILeaderboardLoad>() is null) World.Services.Set<ILeaderboardLoad>(this);
        if (World.Services.Get<IAchievementUnlock>() is null) World.Services.Set<IAchievementUnlock>(this);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (World.Services.Get<ILeaderboardLoad>() == this) World.Services.Remove<ILeaderboardLoad>();
        if (World.Services.Get<IAchievementUnlock>() == this) World.Services.Remove<IAchievementUnlock>();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        var prefs = World.Prefs;
        foreach (var id in GPGSIds.achievements())
            if (prefs.HasKey(id)) mUnlockedAchievements[id] = true;
        service = World.Services.Get<IGamesService>();
        if (service is null)
        {
            Log.Info("games service: none in this run; scores are counted on this device only");
            return;
        }
        guarded("sign-in", () => service.Authenticate(ok =>
        {
            if (!ok || !service.IsAuthenticated)
            {
                Log.Info("games service: not signed in");
                return;
            }
            loadLBHunter();
            catchUpAchievements();
        }));
    }

    // ------------------------------------------------------------------ scores

    public void incHighScoreHunter()
    {
        var prefs = World.Prefs;
        if (!loadedHunterPlayerScore && prefs.HasKey(keyHighScoreHunter)) highScoreHunter = prefs.GetInt(keyHighScoreHunter);
        highScoreHunter++;
        Prefs.setInt(keyHighScoreHunter, highScoreHunter);
        PostToLeaderboardHunter();
        if (highScoreHunter >= 100) unlockAchivment(GPGSIds.achievement_kill_100_enemies);
        if (highScoreHunter >= 50) unlockAchivment(GPGSIds.achievement_kill_50_enemies);
        if (highScoreHunter >= 20) unlockAchivment(GPGSIds.achievement_kill_20_enemies);
    }

    /// <summary>A survival run's time in seconds; only a new best is kept and posted.</summary>
    public void setHighScoreSurvive(int newScore)
    {
        int m = (int)Math.Clamp((long)newScore * 1000, 0, int.MaxValue);
        lastScorEOnHeroDead = m;
        var prefs = World.Prefs;
        if (!loadedSurvivePlayerScore && prefs.HasKey(keyHighScoreSurvive)) highScoreSurvive = prefs.GetInt(keyHighScoreSurvive);
        if (highScoreSurvive >= m) return;
        highScoreSurvive = m;
        Prefs.setInt(keyHighScoreSurvive, highScoreSurvive);
        PostToLeaderboardSurvive();
    }

    public int getHighScoreHunter()
    {
        var prefs = World.Prefs;
        if (!loadedHunterPlayerScore && prefs.HasKey(keyHighScoreHunter)) highScoreHunter = prefs.GetInt(keyHighScoreHunter);
        return highScoreHunter;
    }

    /// <summary>Seconds.</summary>
    public int getHighScoreSurvive()
    {
        var prefs = World.Prefs;
        if (!loadedSurvivePlayerScore && prefs.HasKey(keyHighScoreSurvive)) highScoreSurvive = prefs.GetInt(keyHighScoreSurvive);
        return highScoreSurvive / 1000;
    }

    /// <summary>Seconds.</summary>
    public int getLastScoreOnHeroDead() => lastScorEOnHeroDead / 1000;

    public string getRankHunterText() => loadedHunterPlayerScore ? rankHunter.ToString(CultureInfo.InvariantCulture) : noRank;
    public string getRankSurviveText() => loadedSurvivePlayerScore ? rankSurvive.ToString(CultureInfo.InvariantCulture) : noRank;

    public void PostToLeaderboardHunter() => post(hunter: true, reload: false);
    public void PostToLeaderboardSurvive() => post(hunter: false, reload: false);

    // a catch-up post reloads its board, so the screens show the entry it made
    private void post(bool hunter, bool reload)
    {
        if (!Authenticated) return;
        var board = hunter ? GPGSIds.leaderboard_hunter : GPGSIds.leaderboard_survive;
        Action? then = reload ? () => loadBoard(hunter, chain: false, own: true, top: true) : null;
        if (hunter) sentHunter = highScoreHunter; else sentSurvive = highScoreSurvive;
        guarded("score", () => service!.ReportScore(board, hunter ? highScoreHunter : highScoreSurvive, then, e => Log.Info($"games service: score for {board} not taken: {e}")));
    }

    // ------------------------------------------------------------------ achievements

    public void unlockAchivment(string achId)
    {
        if (!Authenticated || string.IsNullOrEmpty(achId) || mUnlockedAchievements.ContainsKey(achId)) return;
        guarded("achievement", () =>
        {
            service!.ReportAchievement(achId, 100, null, e =>
            {
                // not heard (the server down, the network cut): asked again when it is earned again,
                // and at the next start's catch-up, which finds it on this device
                Log.Info($"games service: achievement {achId} not taken: {e}");
                mUnlockedAchievements.Remove(achId);
            });
            mUnlockedAchievements[achId] = true;
            Prefs.setInt(achId, 1);
        });
    }

    // An achievement this device reported that the service does not list was lost on the way
    // (reported while the service could not hear it): report it again.
    private void catchUpAchievements()
    {
        var prefs = World.Prefs;
        var mine = new List<string>();
        foreach (var id in GPGSIds.achievements())
            if (prefs.HasKey(id)) mine.Add(id);
        if (mine.Count == 0) return;
        guarded("achievements", () => service!.LoadAchievements(listed =>
        {
            foreach (var id in mine)
                if (!listed.Contains(id))
                {
                    Log.Info($"games service: achievement {id} was not on the service; reporting it again");
                    mUnlockedAchievements[id] = true;
                    service!.ReportAchievement(id, 100, null, e => Log.Info($"games service: achievement {id} not taken: {e}"));
                }
        }, e => Log.Info($"games service: achievements not loaded: {e}")));
    }

    public bool isUnlocked(string achId) => mUnlockedAchievements.ContainsKey(achId);

    // ------------------------------------------------------------------ boards

    public void loadLeaderBoard()
    {
        if (Authenticated) loadLBHunter();
    }

    public void loadLBHunter() => loadBoard(hunter: true, chain: true, own: true, top: true);
    public void loadLBSurvive() => loadBoard(hunter: false, chain: false, own: true, top: true);

    /// <summary>Loads again each board whose top three are not in yet, own entry and top entries as separate requests.</summary>
    public void loadLBAgain()
    {
        if (!Authenticated) return;
        if (!loadedHunterScores)
        {
            loadBoard(hunter: true, chain: false, own: true, top: false);
            loadBoard(hunter: true, chain: false, own: false, top: true);
        }
        if (!loadedSurviveScores)
        {
            loadBoard(hunter: false, chain: false, own: true, top: false);
            loadBoard(hunter: false, chain: false, own: false, top: true);
        }
    }

    private void loadBoard(bool hunter, bool chain, bool own, bool top)
    {
        var board = hunter ? GPGSIds.leaderboard_hunter : GPGSIds.leaderboard_survive;
        guarded("board", () => service!.LoadScores(board, topRows, scores =>
        {
            if (own && scores.Own is { } mine) takeOwnEntry(hunter, mine);
            else if (own) postCachedIfAny(hunter);
            if (!top) return;
            var n = Math.Min(topRows, scores.Top.Count);
            var ids = new List<string>(n);
            for (int i = 0; i < n; i++)
            {
                var e = scores.Top[i];
                if (hunter) { scoresArHunter[i] = e.Value; ranksArHunter[i] = e.Rank; }
                else { scoresArSurvive[i] = e.Value / 1000; ranksArSurvive[i] = e.Rank; }
                ids.Add(e.UserId);
            }
            service!.LoadUserNames(ids, names =>
            {
                var target = hunter ? namesArHunter : namesArSurvive;
                for (int i = 0; i < topRows; i++) target[i] = i < names.Count && i < n ? names[i] : noEntry;
                if (hunter) { loadedHunterScores = true; countHunterTop = n; } else { loadedSurviveScores = true; countSurviveTop = n; }
                refreshViews();
                if (chain) loadLBSurvive();
            }, e => Log.Info($"games service: names not loaded: {e}"));
        }, e => Log.Info($"games service: board {board} not loaded: {e}")));
    }

    // The board's own entry replaces the cached one, but a cache that counted further while the
    // service could not hear it (kills made offline) is kept and posted, so no kill is lost.
    private void takeOwnEntry(bool hunter, BoardEntry mine)
    {
        var prefs = World.Prefs;
        var key = hunter ? keyHighScoreHunter : keyHighScoreSurvive;
        int cached = prefs.HasKey(key) ? prefs.GetInt(key) : 0;
        int fromBoard = (int)Math.Clamp(mine.Value, 0, int.MaxValue);
        int value = Math.Max(cached, fromBoard);
        if (hunter) { highScoreHunter = value; rankHunter = mine.Rank; loadedHunterPlayerScore = true; }
        else { highScoreSurvive = value; rankSurvive = mine.Rank; loadedSurvivePlayerScore = true; }
        Prefs.setInt(key, value);
        if (value > fromBoard) post(hunter, reload: true);
        refreshViews();
    }

    // the board has no entry of ours yet, but this device counted: hand the count in now
    private void postCachedIfAny(bool hunter)
    {
        var prefs = World.Prefs;
        var key = hunter ? keyHighScoreHunter : keyHighScoreSurvive;
        if (!prefs.HasKey(key) || prefs.GetInt(key) <= 0 || prefs.GetInt(key) == (hunter ? sentHunter : sentSurvive)) return;
        if (hunter) highScoreHunter = prefs.GetInt(key); else highScoreSurvive = prefs.GetInt(key);
        post(hunter, reload: true);
    }

    private void refreshViews()
    {
        var menu = MenuMain.Instance;
        if (menu is null) return;
        foreach (var view in new[] { menu.MenuLeaderBoardGO, menu.MenuYouDeadSurviveGO, menu.MenuYouDeadGO })
            if (view != null && !view.IsDestroyed) view.SendMessage("initLb");
    }

    // ------------------------------------------------------------------ the service's own screens

    /// <summary>"No connection to the server…", told when a board or the achievements cannot open.</summary>
    public const int noConnectionTextInd = 75;

    public void ShowLeaderboardHunterUI() => showServiceScreen(GPGSIds.leaderboard_hunter);
    public void ShowLeaderboardSurviveUI() => showServiceScreen(GPGSIds.leaderboard_survive);
    public void ShowAchievementsUI() => showServiceScreen(null);

    private void showServiceScreen(string? board)
    {
        if (!Authenticated)
        {
            Log.Info("games service: not signed in; its screens stay closed");
            // a button that seems to do nothing reads as broken: say why
            if (MenuMain.Instance is { } menu) menu.showMenuMsg(noConnectionTextInd);
            return;
        }
        var screen = World.FindObjectOfType<GamesServiceScreen>();
        if (screen is null)
        {
            Log.Warn("games service: no screen to show");
            return;
        }
        if (board is null) screen.showAchievements(service!); else screen.showBoard(service!, board);
    }

    private static void guarded(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Info($"games service: {what} failed: {e.Message}"); }
    }
}
