using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// A stand-in menu monster until the real menu models exist: it breathes and sways while shown,
/// and a tap makes it lunge at the player. Answers show / hide / playAtaka like a menu monster.
/// </summary>
public sealed class MenuMonsterPlaceholder : Component
{
    public const float attackTime = 0.7f;

    /// <summary>Which of the three looks the builder gave it.</summary>
    public int kind;
    public bool isMeCurrEnemie;
    public float lungeDistance = 0.9f;
    /// <summary>Played when it lunges (an effect number of the sound service), 0 to use <see cref="attackClip"/>.</summary>
    public int soundAtakaInd;
    /// <summary>The roar clip used when no effect number is set; empty for silence.</summary>
    public string attackClip = "monster_attack";

    Vector3 restPosition;
    Vector3 restScale = Vector3.One;
    bool restTaken;
    float attackLeft;

    public void show()
    {
        takeRest();
        if (isMeCurrEnemie) return;
        isMeCurrEnemie = true;
        GameObject.SetActive(true);
    }

    public void hide()
    {
        if (!isMeCurrEnemie && !GameObject.ActiveSelf) return;
        takeRest();
        isMeCurrEnemie = false;
        attackLeft = 0f;
        Transform.LocalPosition = restPosition;
        GameObject.SetActive(false);
    }

    public void playAtaka()
    {
        if (!isMeCurrEnemie || attackLeft > 0f) return;
        attackLeft = attackTime;
        GetComponent<Nightcell.Game.Enemies.EnemieSkeleton>()?.holdPose(Nightcell.Game.Enemies.EnemieSkeleton.poseAttack, 0f);
        var audio = World.Audio;
        if (soundAtakaInd > 0) audio.PlayEffect(soundAtakaInd, 0.4f);
        else if (attackClip.Length > 0 && !audio.EffectsMuted) audio.Backend.Play(attackClip, audio.EffectsVolume * 0.4f, false);
    }

    public bool isAttacking => attackLeft > 0f;

    protected override void Update()
    {
        takeRest();
        float t = (float)World.Time.RealTime + kind * 1.3f;
        float breath = 1f + 0.025f * MathF.Sin(t * 2.1f);
        Transform.LocalScale = new Vector3(restScale.X * (2f - breath), restScale.Y * breath, restScale.Z * (2f - breath));
        var offset = new Vector3(MathF.Sin(t * 0.6f) * 0.05f, 0f, 0f);
        if (attackLeft > 0f)
        {
            attackLeft = MathF.Max(0f, attackLeft - World.Time.UnscaledDeltaTime);
            if (attackLeft <= 0f && GetComponent<Nightcell.Game.Enemies.EnemieSkeleton>() is { } body) body.pose = Nightcell.Game.Enemies.EnemieSkeleton.poseStand;
            float phase = 1f - attackLeft / attackTime;
            // quick strike, slower return
            float reach = phase < 0.3f ? phase / 0.3f : 1f - (phase - 0.3f) / 0.7f;
            var forward = Transform.Parent is { } p ? Vector3.Transform(Transform.Forward, Quaternion.Inverse(p.Rotation)) : Transform.Forward;
            offset += forward * (reach * lungeDistance);
        }
        Transform.LocalPosition = restPosition + offset;
    }

    void takeRest()
    {
        if (restTaken) return;
        restTaken = true;
        restPosition = Transform.LocalPosition;
        restScale = Transform.LocalScale;
    }
}
