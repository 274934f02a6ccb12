using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>Footstep sounds, called by the walk animation at each footfall; the floor under the hero picks the set.</summary>
public sealed class HeroGoAnimatorScript : Component
{
    public HeroScript? heroScript;
    public int floorType;
    public int[] floorSounds = { 1, 2, 3, 4 };
    public int[] ventSounds = { 27, 28, 29, 30 };
    public int[] woodSounds = { 5, 6, 7, 8 };

    public const float stepVolume = 0.15f;

    /// <summary>Number of the last footstep played, 0 none (for tests).</summary>
    public int lastStepSound;

    public void playStepSound()
    {
        if (heroScript is null) return;
        floorType = heroScript.floorType;
        if (!heroScript.isGrounded) return;
        var set = floorType switch { 1 => ventSounds, 2 => woodSounds, _ => floorSounds };
        if (set.Length == 0) return;
        lastStepSound = set[World.Random.Range(0, set.Length)];
        World.Audio.PlayEffect(lastStepSound, stepVolume);
    }
}
