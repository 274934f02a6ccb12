/*
 * Builds the energy pickup as a physics object and pays out its reward. The template puts
 * collider, body, look and this script on one root object; onTaken, overriding the base class's
 * hook, grants the energy, then plays the sound and the inventory animation.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>The energy a monster killed in survival leaves: tapping it refills the hero's energy, once.</summary>
public sealed class EnergyFromEnemieScript : EnemieDropScript
{
    public const int takeSound = 127;

    protected override void onTaken()
    {
        // With no current location the energy is skipped, yet the sound still plays.
        LocationScriptBasic.Instance?.addEnergyOnEnemyDeadSurvive();
        World.Audio.PlayEffect(takeSound);
        InventoryManager.Instance?.showTakeEnergySurvaveAnim();
    }

    /// <summary>A glowing green flask that drops to the floor.</summary>
    public static GameObject template() => TemplateRegistry.BuildTemplate(() =>
    {
        var go = new GameObject("energyFromEnemie");
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.22f, 0.3f, 0.22f));
        go.AddComponent<Rigidbody>(r => { r.Mass = 0.3f; r.Bounciness = 0.2f; });
        // A cylinder is twice its Y scale tall, so the flask spans -0.13 to 0.07 and the neck 0.06
        // to 0.14: they overlap slightly and stay inside the collider's ±0.15.
        Content.ScenePrims.shape(go, "flask", PrimitiveMesh.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(0.16f, 0.1f, 0.16f), new Rgba(0.3f, 0.9f, 0.4f), null)
            .Material.Emissive = new Rgba(0.2f, 0.7f, 0.25f);
        Content.ScenePrims.shape(go, "neck", PrimitiveMesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.04f, 0.06f), new Rgba(0.5f, 0.4f, 0.3f), "wood");
        var part = go.AddComponent<EnergyFromEnemieScript>();
        // The script sits on the root, so its parent is that same object.
        part.myParent = go;
        return go;
    });
}
