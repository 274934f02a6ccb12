using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// A ballista arrow: pushed off along its own forward when it appears, it sticks in the first thing
/// it hits. A monster's hit volume kills the monster and the arrow rides on in the body; in
/// anything else it stays stuck for two seconds.
/// </summary>
public sealed class ArrowScript : Component
{
    public const string templateName = "arrow";
    public const float impulse = 15f, wallStayTime = 2f;
    public const string wallClipName = "arrow_wall", enemieClipName = "arrow_enemie";

    public Rigidbody? rb;
    public bool mayAttach = true;
    public AudioSource? audioSource;
    public string? wallClip = wallClipName, enemieClip = enemieClipName;
    /// <summary>What the arrow stuck in (for the looks and tests); null while it flies.</summary>
    public GameObject? stuckIn;

    /// <summary>An arrow flies into everything solid but the hero and the monsters' bodies (their hit volume is what it meets).</summary>
    public static int blockMask => ~((1 << GameLayers.hero) | (1 << GameLayers.enemieBody) | (1 << GameLayers.triggers)
        | (1 << GameLayers.ignoreNavMesh) | (1 << Layers.IgnoreRaycast));

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody>();
        audioSource ??= GetComponent<AudioSource>();
        rb?.AddForce(Transform.Forward * impulse, ForceMode.Impulse);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!mayAttach) return;
        mayAttach = false;
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        var target = collision.GameObject;
        if (target is { IsDestroyed: false }) Transform.SetParent(target.Transform, worldPositionStays: true);
        stuckIn = target;
        if (target is { IsDestroyed: false } && target.CompareTag(ArrowHitEnemie.tag) && target.GetComponent<ArrowHitEnemie>() is { } hit)
        {
            hit.hitToMe();
            play(enemieClip);
            // removed with the body it is stuck in
            return;
        }
        play(wallClip);
        Destroy(GameObject, wallStayTime);
    }

    private void play(string? clip)
    {
        if (audioSource is null || clip is null || World.Audio.EffectsMuted) return;
        audioSource.Volume = World.Audio.EffectsVolume;
        audioSource.PlayOneShot(clip);
    }

    /// <summary>A shaft with an iron head and three fletchings, a metre long along its forward.</summary>
    public static GameObject template() => TemplateRegistry.BuildTemplate(() =>
    {
        var go = new GameObject(templateName);
        go.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0f, 0.3f); b.Size = new Vector3(0.06f, 0.06f, 0.3f); });
        go.AddComponent<Rigidbody>(r => { r.Mass = 1f; r.BlockMask = blockMask; });
        go.AddComponent<AudioSource>();
        look(go);
        go.AddComponent<ArrowScript>();
        return go;
    });

    /// <summary>The arrow's look, also used for the one lying loaded on the ballista.</summary>
    public static void look(GameObject go)
    {
        var wood = new Rgba(0.45f, 0.32f, 0.2f);
        var iron = new Rgba(0.5f, 0.5f, 0.52f);
        ScenePrims.shape(go, "shaft", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.045f, 0.5f, 0.045f), wood, "wood", new Vector3(90f, 0f, 0f));
        ScenePrims.box(go, "head", new Vector3(0f, 0f, 0.53f), new Vector3(0.08f, 0.08f, 0.16f), iron, "metal", new Vector3(0f, 0f, 45f));
        for (int i = 0; i < 3; i++)
            ScenePrims.box(go, "fletch", new Vector3(0f, 0f, -0.42f), new Vector3(0.006f, 0.13f, 0.18f), new Rgba(0.85f, 0.2f, 0.15f), null, new Vector3(0f, 0f, i * 120f));
    }
}
