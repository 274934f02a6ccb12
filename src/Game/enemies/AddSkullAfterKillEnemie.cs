using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// The skull lying in the building: it is there once a monster has been killed (in a story game,
/// any kill of the slot; in survival, one of this run), and a tap puts it into the inventory, once.
/// A player who already carries it finds none.
/// </summary>
public sealed class AddSkullAfterKillEnemie : Component
{
    public const int takeSound = 12;
    public string myName = "none";

    private bool listening, shown, taken;
    private Collider[] colliders = Array.Empty<Collider>();
    private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    protected override void Start()
    {
        myName = Name;
        colliders = GameObject.GetComponentsInChildren<Collider>().ToArray();
        renderers = GameObject.GetComponentsInChildren<MeshRenderer>().ToArray();
        if (InventoryManager.Instance is { } inv && Array.IndexOf(inv.cellState, (int)Items.gameItems.skull) >= 0)
        {
            Destroy(GameObject);
            return;
        }
        bool story = MenuMain.Instance?.isStoryMode ?? true;
        setShown(story && GameSettings.Instance?.getCurrSaveSlot().enemieKillCount > 0);
        EventManager.StartListening(MyEventsNames.ENEMIE_KILLED, monsterKilled);
        EventManager.StartListening(myName, pressed);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        EventManager.StopListening(MyEventsNames.ENEMIE_KILLED, monsterKilled);
        EventManager.StopListening(myName, pressed);
    }

    private void monsterKilled(string name, bool isHeroMadeEvent) => setShown(true);

    private void setShown(bool on)
    {
        shown = on;
        foreach (var c in colliders) c.Enabled = on;
        foreach (var r in renderers) r.Enabled = on;
    }

    /// <summary>The tap on it.</summary>
    public void btnPressed()
    {
        if (!shown || taken) return;
        taken = true;
        if (InventoryManager.Instance is { } inv) inv.addItemToInventory((int)Items.gameItems.skull);
        else Log.Warn("no inventory to take the skull");
        World.Audio.PlayEffect(takeSound);
        Destroy(GameObject);
    }

    private void pressed(string name, bool isHeroMadeEvent) => btnPressed();
}
