namespace Nightcell.Game.Menus;

/// <summary>What the game flow asks of the hint manager when a slot is played or deleted.</summary>
public interface IHintSlots
{
    void initStatesOnCurrGameSlot(int slot);
    void deleteSlot(int slot);
}
