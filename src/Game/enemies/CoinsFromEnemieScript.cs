/*
 * Builds the coin stack that serves as a monster's drop and pays it out when it is taken.
 * template() makes one root with the collider, the rigid body and this script, and hangs four thin
 * cylinders under it; onTaken() then shows the notice, credits coinsAddedOnEnemyDead and plays the
 * sound.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>The coins a dead monster leaves: tapping them adds them to the player's coins, once.</summary>
public sealed class CoinsFromEnemieScript : EnemieDropScript
{
    public const int takeSound = 116;

    protected override void onTaken()
    {
        // Each manager is optional: with no menu or no player service that step is skipped, and
        // the sound still plays.
        MenuMain.Instance?.showAddedCoinsOnEnemyDead();
        PlayFabManager.Instance?.addCoins(GameSettings.coinsAddedOnEnemyDead);
        World.Audio.PlayEffect(takeSound);
    }

    /// <summary>A small stack of gold coins that drops to the floor, tapped as one.</summary>
    public static GameObject template() => TemplateRegistry.BuildTemplate(() =>
    {
        var go = new GameObject("coinsFromEnemie");
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.12f, 0.3f));
        go.AddComponent<Rigidbody>(r => { r.Mass = 0.2f; r.Bounciness = 0.2f; });
        for (int k = 0; k < 4; k++)
        {
            var coin = new GameObject("coin");
            coin.Transform.SetParent(go.Transform, false);
            // Coins alternate in x and step in z after two: k = 3 gives (0.03, 0.026, 0.03). The
            // heights, -0.04 to 0.026, stay within the 0.12 high box.
            coin.Transform.LocalPosition = new Vector3((k % 2) * 0.06f - 0.03f, -0.04f + k * 0.022f, (k / 2) * 0.05f - 0.02f);
            coin.Transform.LocalScale = new Vector3(0.12f, 0.01f, 0.12f);
            var r = coin.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Cylinder;
            r.Material = new Material(new Rgba(0.95f, 0.75f, 0.25f), "metal") { Emissive = new Rgba(0.25f, 0.18f, 0.04f) };
        }
        var part = go.AddComponent<CoinsFromEnemieScript>();
        part.myParent = go;
        return go;
    });
}
