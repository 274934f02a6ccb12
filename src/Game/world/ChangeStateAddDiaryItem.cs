using Nightcell.Game.Inventory;

namespace Nightcell.Game.WorldObjects;

/// <summary>Writes the state's target value and adds a note to the diary. No second state.</summary>
public sealed class ChangeStateAddDiaryItem : AdditionalComponentBasic
{
    public Items.diaryItems diaryItemForAddID;

    public override void onPressed()
    {
        if (claimPress()) addDiaryStep(diaryItemForAddID);
    }
}
