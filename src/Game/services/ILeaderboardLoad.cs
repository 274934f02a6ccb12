namespace Nightcell.Game.Services;

/// <summary>The games service's reload of both leaderboards after a death; the service sets itself in the world's services.</summary>
public interface ILeaderboardLoad
{
    void loadLeaderBoard();
}
