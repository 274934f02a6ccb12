using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Writes one state when a scene event (a button's reaction, an animation event) calls <see cref="setNewState"/>.</summary>
public sealed class ChangeGameStates : Component
{
    public GameStates.gameStates actionID;
    public int newValue = 1;

    public void setNewState()
    {
        if (GameStates.Instance is not { gameStatesValue: not null } table)
        {
            Log.Warn($"'{Name}' cannot write {actionID}: no quest state table");
            return;
        }
        table.setGameStateValue((int)actionID, newValue, true, true);
    }
}
