using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>The coins a dead monster leaves: tapping them adds them to the player's coins, once.</summary>
public sealed class CoinsFromEnemieScript : Component
{
    public const int takeSound = 116, bounceSound = 12;
    public string myName = "none";
    public GameObject? myParent;

    private static int nameInd;
    private bool listening, taken;

    static CoinsFromEnemieScript() => StaticRegistry.OnReset(() => nameInd = 0);

    protected override void OnEnable()
    {
        if (myName == "none")
        {
            myName = Name + nameInd.ToString(System.Globalization.CultureInfo.InvariantCulture);
            nameInd++;
            Name = myName;
        }
        EventManager.StartListening(myName, touched);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventManager.StopListening(myName, touched);
    }

    private void touched(string name, bool isHeroMadeEvent)
    {
        if (taken) return;
        taken = true;
        MenuMain.Instance?.showAddedCoinsOnEnemyDead();
        PlayFabManager.Instance?.addCoins(GameSettings.coinsAddedOnEnemyDead);
        World.Audio.PlayEffect(takeSound);
        Destroy(myParent ?? GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeSpeed > 1f) World.Audio.PlayEffect(bounceSound);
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
