/*
 * Marks a broken doorway with two single bursts, 120 particles of dust and 40 splinters, and
 * raises the DoorBreak danger cue there. The splinters hang under the dust object, so one timed
 * Destroy on that object clears both.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>A burst of splinters and dust where a monster broke a door; it clears itself away.</summary>
public static class DoorBreakEffect
{
    public static GameObject show(GameObject doorway)
    {
        var go = new GameObject("doorBreakDust", doorway.World);
        go.Transform.Position = doorway.Transform.Position + new Vector3(0f, 1.1f, 0f);
        Core.DangerCues.raise(Core.DangerCue.DoorBreak, doorway.Transform.Position);
        var dust = go.AddComponent<ParticleEmitter>(e =>
        {
            // The preset goes first because the settings after it override its values. Emitting is
            // off, so particles come from the Emit call alone.
            ParticleEmitter.ApplyPreset(e, ParticlePreset.Dust);
            e.Emitting = false;
            e.ShapeRadius = 0.6f;
            e.Speed = 1.6f;
            e.Lifetime = 1.6f;
        });
        dust.Emit(120);
        var chips = new GameObject("splinters", doorway.World);
        chips.Transform.SetParent(go.Transform, false);
        chips.AddComponent<ParticleEmitter>(e =>
        {
            ParticleEmitter.ApplyPreset(e, ParticlePreset.Sparks);
            e.Emitting = false;
            e.StartColor = new Rgba(0.45f, 0.31f, 0.2f);
            e.EndColor = new Rgba(0.3f, 0.2f, 0.13f, 0f);
            e.Gravity = new Vector3(0f, -6f, 0f);
            e.Speed = 4f;
            e.Size = 0.08f;
            e.Additive = false;
        }).Emit(40);
        // The dust lives 1.6 s, so 3 s lets it fade out before the object goes.
        Component.Destroy(go, 3f);
        return go;
    }
}
