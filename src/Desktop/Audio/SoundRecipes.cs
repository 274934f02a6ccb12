/*
 * Computes a clip's samples from its name: Build sends "S" numbers to Effect and picks a recipe
 * for each other name it knows. Every clip gets a Synth of its own with a fixed seed, and the
 * recipe layers tones, rings and noise into a buffer taken from it. Effect normalizes whatever its
 * case drew, while named loops and music finish their own buffers and pass through Loopable last.
 * The methods here keep no state between calls, and the sound backend relies on that when it
 * builds clips in parallel. AllClips is the list both backends prepare from, so it has to stay in
 * step with Build.
 */
namespace Nightcell.Desktop.Audio;

/// <summary>
/// Every sound of the game, made by code: numbered effects ("S" + number), named loops for fire and
/// monsters, and the four music tracks. Pure computation (no device), so it can be tested headless.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Bounds both AllClips and Build. Raising it adds clips at once, because a number without a
    /// case in Effect gets a Generic sound.
    /// </summary>
    public const int MaxEffect = 130;
    public static readonly string[] MusicClips = { "music_menu", "music_finish", "music_hunt1", "music_hunt2" };
    /// <summary>
    /// A new name belongs here and in the switch of Build. Listed only here, it builds to null and
    /// gets no sound; only in the switch, RaylibAudioBackend never loads it and its Play returns 0.
    /// </summary>
    public static readonly string[] NamedClips =
    {
        "fire", "monster_stay", "monster_go", "monster_run", "monster_attack", "ambience_wind", "heartbeat",
        "dementor_loop", "venom_staygo", "venom_run", "shiva_stay", "shiva_go", "shiva_run",
        "enemie_hunt", "enemie_attack", "enemie_lock_wood", "enemie_lock_metal", "enemie_door_break", "enemie_dead", "enemie_fall",
        "trap_fire", "trap_stakes_out", "trap_stakes_in", "trap_press_down", "trap_press_up",
        "arrow_wall", "arrow_enemie",
    };

    /// <summary>All clip names that <see cref="Build"/> knows: S1..S130, the named loops and the music.</summary>
    public static IEnumerable<string> AllClips()
    {
        // Counting starts at 1 because Build answers null for "S0".
        for (int i = 1; i <= MaxEffect; i++) yield return "S" + i;
        foreach (var n in NamedClips) yield return n;
        foreach (var m in MusicClips) yield return m;
    }

    /// <summary>The samples of a clip, or null for an unknown name.</summary>
    public static float[]? Build(string clip)
    {
        // A name of "S" and a number is settled here and never reaches the switch: "S7" gives
        // Effect(7), "S131" gives null. Something like "Sx" does not parse, falls through and ends
        // as null there.
        if (clip.Length > 1 && clip[0] == 'S' && int.TryParse(clip.AsSpan(1), out int n)) return n is >= 1 and <= MaxEffect ? Effect(n) : null;
        return clip switch
        {
            "fire" => Fire(),
            "monster_stay" => MonsterLoop(0),
            "monster_go" => MonsterLoop(1),
            "monster_run" => MonsterLoop(2),
            "monster_attack" => Roar(new Synth(901), 1.4f, 70f, 1.2f),
            "dementor_loop" => DementorLoop(),
            "venom_staygo" => VenomLoop(false),
            "venom_run" => VenomLoop(true),
            "shiva_stay" => ShivaLoop(0),
            "shiva_go" => ShivaLoop(1),
            "shiva_run" => ShivaLoop(2),
            "enemie_hunt" => HuntSting(),
            "enemie_attack" => Roar(new Synth(911), 1.2f, 95f, 1.4f),
            "enemie_lock_wood" => DoorRattle(false),
            "enemie_lock_metal" => DoorRattle(true),
            "enemie_door_break" => DoorBreak(),
            "enemie_dead" => Roar(new Synth(913), 2.2f, 55f, 0.8f),
            "enemie_fall" => Thud(),
            "trap_fire" => FireJet(),
            "trap_stakes_out" => Stakes(true),
            "trap_stakes_in" => Stakes(false),
            "trap_press_down" => Press(true),
            "trap_press_up" => Press(false),
            "arrow_wall" => ArrowInWall(),
            "arrow_enemie" => ArrowInFlesh(),
            "ambience_wind" => Wind(),
            "heartbeat" => Heartbeat(),
            "music_menu" => MusicMenu(),
            "music_finish" => MusicFinish(),
            "music_hunt1" => MusicHunt(1),
            "music_hunt2" => MusicHunt(2),
            _ => null,
        };
    }

    /// <summary>
    /// The range is checked in Build and not here: called directly with 0 or 131, this falls to the
    /// default case and returns a Generic sound.
    /// </summary>
    public static float[] Effect(int number)
    {
        // Each number has its own seed (1 gives 8919, 2 gives 16838), so sounds of one family
        // differ in their random parts as well as in pitch.
        var s = new Synth(1000 + number * 7919);
        float[] b;
        switch (number)
        {
            // Each floor owns four numbers in a row, so `number % 4` in Step takes each of its
            // four values once: 27 to 30 give 3, 0, 1, 2.
            case >= 1 and <= 4: b = Step(s, 0, number); break;        // ordinary floor
            case >= 5 and <= 8: b = Step(s, 2, number); break;        // wooden floor
            case >= 27 and <= 30: b = Step(s, 1, number); break;      // ventilation duct
            case 10: // paper rustle as a reading panel opens
                b = s.Buffer(0.45f);
                // Four bursts start about 0.08 s apart, with a random shift so they do not sound
                // like a steady rattle.
                for (int i = 0; i < 4; i++) s.NoiseBurst(b, i * 0.08f + s.Next() * 0.03f, 0.12f, 3500, 1800, 0.5f, 0.01f, 18f, true);
                break;
            case 11: b = s.Buffer(0.25f); s.Tone(b, 0, 0.25f, 520, 480, 0.5f, Wave.Triangle, 0.005f, 14f); break;
            case 12: // a knock / small pickup
                b = s.Buffer(0.3f); s.Tone(b, 0, 0.3f, 260, 140, 0.7f, Wave.Sine, 0.001f, 22f); s.NoiseBurst(b, 0, 0.06f, 3000, 800, 0.5f, 0.001f, 60f);
                break;
            case 18: // energy nearly gone: two low warning pulses
                b = s.Buffer(0.8f); s.Tone(b, 0, 0.25f, 330, 330, 0.5f, Wave.Square, 0.01f, 6f); s.Tone(b, 0.35f, 0.3f, 262, 262, 0.5f, Wave.Square, 0.01f, 6f);
                break;
            case 24: // refused: a dull double buzz
                b = s.Buffer(0.45f); s.Tone(b, 0, 0.18f, 140, 120, 0.5f, Wave.Saw, 0.005f, 8f); s.Tone(b, 0.22f, 0.2f, 120, 100, 0.5f, Wave.Saw, 0.005f, 8f);
                break;
            case 36: // a clatter that draws a monster
                b = s.Buffer(1.0f);
                // The random start is kept in `t` so that ring and noise strike together. The
                // draws from Next happen in a set order, time before pitch, and changing that
                // order changes the clip.
                for (int i = 0; i < 6; i++) { float t = i * 0.09f + s.Next() * 0.05f; s.Ring(b, t, 0.5f, 700 + s.Next() * 900, 0.3f, new[] { 1f, 2.76f, 5.4f }, 14f); s.NoiseBurst(b, t, 0.05f, 5000, 2000, 0.3f, 0.001f, 50f); }
                break;
            case 44: b = Latch(s, 900, false); break;
            case 45: b = Latch(s, 600, true); break; // locked: rattle without give
            case 46: // a plate falls away: metallic ring and a soft whoosh
                b = s.Buffer(1.4f); s.Ring(b, 0.05f, 1.3f, 420, 0.5f, new[] { 1f, 2.32f, 4.25f, 6.63f }, 3.5f); s.NoiseBurst(b, 0, 0.4f, 800, 3000, 0.2f, 0.1f, 4f);
                break;
            case 48: b = Wardrobe(s, true); break;
            case 49: b = Wardrobe(s, false); break;
            case 64: // boards creak and crack
                b = s.Buffer(1.2f); s.Tone(b, 0, 0.6f, 180, 120, 0.35f, Wave.Saw, 0.05f, 2f);
                // The cracks run from 0.45 to 0.69 s, starting before the creak ends at 0.6 s, so
                // the wood seems to give way under strain.
                for (int i = 0; i < 5; i++) s.NoiseBurst(b, 0.45f + i * 0.06f, 0.15f, 4000, 900, 0.5f, 0.001f, 25f);
                s.Tone(b, 0.5f, 0.5f, 90, 50, 0.5f, Wave.Sine, 0.002f, 6f);
                break;
            case 65: // killed by a trap: impact, crunch, sting
                b = s.Buffer(2.0f); s.Tone(b, 0, 0.6f, 80, 35, 0.8f, Wave.Sine, 0.001f, 4f); s.NoiseBurst(b, 0, 0.35f, 3000, 500, 0.7f, 0.001f, 8f);
                // The two saws are about six semitones apart (440 / 311 is 1.41) and both slide
                // down roughly one semitone, which keeps the harsh interval to the end.
                s.Tone(b, 0.15f, 1.8f, 311, 293, 0.25f, Wave.Saw, 0.02f, 1.2f); s.Tone(b, 0.15f, 1.8f, 440, 415, 0.2f, Wave.Saw, 0.02f, 1.2f);
                break;
            case 66: // a body on the stakes
                b = s.Buffer(0.9f); s.Tone(b, 0, 0.5f, 70, 40, 0.8f, Wave.Sine, 0.001f, 7f); s.NoiseBurst(b, 0.02f, 0.4f, 900, 300, 0.6f, 0.002f, 9f);
                break;
            case 68: // ballista mounted: ratchet and a wooden clunk
                b = s.Buffer(0.9f); for (int i = 0; i < 6; i++) s.NoiseBurst(b, i * 0.07f, 0.03f, 6000, 2500, 0.4f, 0.001f, 80f);
                s.Tone(b, 0.5f, 0.35f, 160, 110, 0.7f, Wave.Sine, 0.001f, 12f);
                break;
            case 69: b = Roar(s, 1.6f, 85f, 1.0f); break;
            case 70: b = Roar(s, 1.2f, 120f, 1.3f); break;
            case 71: b = Roar(s, 2.0f, 60f, 0.8f); break;
            case 73: // ballista shot: twang and whoosh
                b = s.Buffer(1.0f); s.Tone(b, 0, 0.6f, 220, 180, 0.6f, Wave.Triangle, 0.001f, 6f); s.Tone(b, 0, 0.6f, 441, 360, 0.3f, Wave.Sine, 0.001f, 8f);
                s.NoiseBurst(b, 0.02f, 0.5f, 1500, 400, 0.4f, 0.02f, 5f);
                break;
            case 77: // a panel closes: a soft downward swish
                b = s.Buffer(0.3f); s.NoiseBurst(b, 0, 0.28f, 2500, 500, 0.5f, 0.02f, 9f); s.Tone(b, 0, 0.12f, 500, 300, 0.25f, Wave.Sine, 0.002f, 25f);
                break;
            case 78: b = s.Buffer(0.12f); s.Tone(b, 0, 0.12f, 1800, 1500, 0.5f, Wave.Sine, 0.0005f, 60f); s.NoiseBurst(b, 0, 0.02f, 8000, 4000, 0.3f, 0.0005f, 150f); break;
            case 79: // an item set in place
                b = s.Buffer(0.5f); s.Tone(b, 0, 0.4f, 330, 300, 0.6f, Wave.Sine, 0.001f, 10f); s.Ring(b, 0.01f, 0.45f, 990, 0.25f, new[] { 1f, 2.4f }, 9f);
                break;
            case 80: // something slides
                b = s.Buffer(0.7f); s.NoiseBurst(b, 0, 0.65f, 700, 1400, 0.55f, 0.08f, 3f); s.Tone(b, 0, 0.65f, 95, 110, 0.2f, Wave.Saw, 0.08f, 3f);
                break;
            case 81: // solved: a bright rising fanfare
                b = s.Buffer(1.6f);
                float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
                // Each note starts 0.11 s later but is 0.1 s shorter, so the chord ends almost
                // together: the first note stops at 1.2 s, the last at 0.33 + 0.9 = 1.23 s. The
                // quieter sine doubles each note an octave up.
                for (int i = 0; i < notes.Length; i++) { s.Tone(b, i * 0.11f, 1.2f - i * 0.1f, notes[i], notes[i], 0.35f, Wave.Triangle, 0.005f, 2.5f); s.Tone(b, i * 0.11f, 1.0f, notes[i] * 2, notes[i] * 2, 0.1f, Wave.Sine, 0.005f, 4f); }
                break;
            case 82: b = s.Buffer(0.15f); s.Tone(b, 0, 0.15f, 1200, 1000, 0.4f, Wave.Triangle, 0.001f, 35f); s.Tone(b, 0.03f, 0.1f, 1600, 1600, 0.2f, Wave.Sine, 0.001f, 40f); break;
            case 99: // a monster appears: a low sting and a roar
                b = Roar(s, 2.2f, 55f, 0.9f);
                // These are drawn into the buffer Roar returned, which at 2.2 s is long enough for
                // the 2 s tones. They start a semitone apart, and that clash makes the sting.
                s.Tone(b, 0, 2.0f, 466.16f, 440, 0.18f, Wave.Saw, 0.01f, 1.5f); s.Tone(b, 0, 2.0f, 493.88f, 466, 0.18f, Wave.Saw, 0.01f, 1.5f);
                break;
            case 103: // the end of a death: a long falling drone
                // The saws lie 6 Hz apart at the start and 2 Hz at the end, so their beating slows
                // down as the drone falls.
                b = s.Buffer(3.0f); s.Tone(b, 0, 3.0f, 110, 40, 0.5f, Wave.Saw, 0.3f, 0.8f); s.Tone(b, 0, 3.0f, 116, 42, 0.4f, Wave.Saw, 0.3f, 0.8f); s.NoiseBurst(b, 0, 3.0f, 400, 80, 0.3f, 0.5f, 0.9f);
                break;
            case 106: // a key that will not turn
                b = s.Buffer(0.4f); s.Tone(b, 0, 0.08f, 700, 600, 0.5f, Wave.Square, 0.0005f, 40f); s.Tone(b, 0.1f, 0.08f, 650, 560, 0.5f, Wave.Square, 0.0005f, 40f); s.NoiseBurst(b, 0, 0.25f, 3000, 1500, 0.25f, 0.001f, 20f);
                break;
            case 109: // waking up: a breath drawn in
                b = s.Buffer(1.8f); s.NoiseBurst(b, 0, 1.2f, 400, 1800, 0.5f, 0.6f, 0.5f); s.NoiseBurst(b, 1.25f, 0.5f, 1200, 500, 0.35f, 0.05f, 4f);
                break;
            case 110: // standing up: cloth and a creak
                b = s.Buffer(1.0f); s.NoiseBurst(b, 0, 0.6f, 1500, 3000, 0.4f, 0.1f, 3f); s.Tone(b, 0.45f, 0.4f, 240, 200, 0.25f, Wave.Saw, 0.05f, 6f);
                break;
            case 116: // coins
                b = s.Buffer(0.9f); for (int i = 0; i < 5; i++) s.Ring(b, i * 0.07f, 0.6f, 2100 + s.Next() * 900, 0.3f, new[] { 1f, 1.5f, 2.7f }, 9f);
                break;
            case 117: b = s.Buffer(0.6f); s.Tone(b, 0, 0.2f, 880, 880, 0.35f, Wave.Triangle, 0.005f, 8f); s.Tone(b, 0.15f, 0.4f, 1318.5f, 1318.5f, 0.35f, Wave.Triangle, 0.005f, 6f); break;
            case 127: // energy picked up: a rising sparkle
                b = s.Buffer(0.9f); s.Tone(b, 0, 0.8f, 400, 1600, 0.4f, Wave.Sine, 0.01f, 3f); for (int i = 0; i < 6; i++) s.Tone(b, i * 0.1f, 0.2f, 1200 + i * 300, 1200 + i * 300, 0.15f, Wave.Sine, 0.002f, 20f);
                break;
            case 128: // time is up: descending tolls
                // The tolls come 0.8 s apart at 220, 190 and 160 Hz.
                b = s.Buffer(3.0f); for (int i = 0; i < 3; i++) s.Ring(b, i * 0.8f, 2.0f, 220 - i * 30, 0.5f, new[] { 1f, 2.01f, 2.99f, 4.2f }, 1.6f);
                break;
            default:
                b = Generic(s, number);
                break;
        }
        // All numbers share this one Normalize, so the levels inside a case set the balance
        // between its layers; a single case cannot be made louder through them.
        return Synth.Normalize(b, 0.85f);
    }

    // ------------------------------------------------------------------ families

    /// <summary>A footstep: floor 0 ordinary (stone), 1 duct (hollow metal), 2 wood.</summary>
    private static float[] Step(Synth s, int floor, int variant)
    {
        var b = s.Buffer(0.35f);
        // Spreads the pitch around 1: remainders 0, 1, 2 and 3 give 0.91, 0.97, 1.03 and 1.09, so
        // steps in a row are not identical.
        float v = 1 + (variant % 4 - 1.5f) * 0.06f;
        switch (floor)
        {
            case 0:
                s.Tone(b, 0, 0.12f, 110 * v, 60 * v, 0.7f, Wave.Sine, 0.002f, 30f);
                s.NoiseBurst(b, 0, 0.1f, 1800 * v, 500, 0.6f, 0.001f, 35f);
                s.NoiseBurst(b, 0.05f, 0.08f, 4000, 2000, 0.15f, 0.005f, 40f, true);
                break;
            case 1:
                s.Ring(b, 0, 0.33f, 380 * v, 0.45f, new[] { 1f, 1.47f, 2.09f, 2.96f }, 12f);
                s.NoiseBurst(b, 0, 0.06f, 2500, 900, 0.5f, 0.001f, 45f);
                s.Tone(b, 0, 0.2f, 95 * v, 70, 0.5f, Wave.Sine, 0.002f, 18f);
                break;
            // Any floor other than 0 and 1 is treated as wood; Effect passes 2.
            default:
                s.Tone(b, 0, 0.18f, 190 * v, 150 * v, 0.6f, Wave.Triangle, 0.002f, 22f);
                s.NoiseBurst(b, 0, 0.09f, 1200 * v, 400, 0.5f, 0.001f, 30f);
                if (variant % 2 == 0) s.Tone(b, 0.06f, 0.25f, 420 * v, 380 * v, 0.12f, Wave.Saw, 0.03f, 10f); // a creak on every other board
                break;
        }
        return b;
    }

    /// <summary>
    /// A locked latch rattles four times at 0.09 s, a free one clicks twice at 0.16 s. Each hit is
    /// 3% of `f` higher than the one before: 600, 618, 636, 654 for the locked one.
    /// </summary>
    private static float[] Latch(Synth s, float f, bool locked)
    {
        var b = s.Buffer(0.6f);
        int hits = locked ? 4 : 2;
        for (int i = 0; i < hits; i++) { float t = i * (locked ? 0.09f : 0.16f); s.Ring(b, t, 0.3f, f * (1 + i * 0.03f), 0.4f, new[] { 1f, 2.6f, 4.1f }, 25f); s.NoiseBurst(b, t, 0.04f, 5000, 2000, 0.35f, 0.001f, 70f); }
        // The low clunk follows the second click, at 0.16 s, and is what tells an opening latch
        // from a locked one.
        if (!locked) s.Tone(b, 0.2f, 0.3f, 140, 100, 0.5f, Wave.Sine, 0.001f, 15f);
        return b;
    }

    private static float[] Wardrobe(Synth s, bool open)
    {
        var b = s.Buffer(1.3f);
        // The creak rises on opening and falls on closing, so the two directions can be told apart
        // by ear.
        float c0 = open ? 260 : 330, c1 = open ? 340 : 250;
        s.Tone(b, 0, 0.9f, c0, c1, 0.25f, Wave.Saw, 0.1f, 1.5f);            // hinge creak
        // The second saw sits near a fifth above the first, drifting from 1.51 to 1.49 times or
        // back towards it, so the hinge never settles into a clean interval.
        s.Tone(b, 0, 0.9f, c0 * 1.51f, c1 * 1.49f, 0.12f, Wave.Saw, 0.1f, 1.5f);
        s.NoiseBurst(b, 0, 0.9f, 900, 600, 0.15f, 0.1f, 2f);
        // Only closing ends in a thud, placed at 0.85 s so that it cuts into the last of the creak
        // at 0.9 s.
        if (!open) { s.Tone(b, 0.85f, 0.4f, 90, 60, 0.8f, Wave.Sine, 0.001f, 10f); s.NoiseBurst(b, 0.85f, 0.15f, 1500, 400, 0.5f, 0.001f, 25f); }
        return b;
    }

    /// <summary>A growl: low pulsing saws through a moving noise band.</summary>
    private static float[] Roar(Synth s, float length, float pitch, float rough)
    {
        var b = s.Buffer(length);
        int n = b.Length;
        // Phases are counted in cycles and summed sample by sample, because the pitch changes all
        // the time; computing them as frequency times time would make the wave jump. They are
        // doubles to keep rounding small over a long sum.
        double ph1 = 0, ph2 = 0;
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate, k = i / (float)n;
            // A linear rise over the first 0.15 s is multiplied by a fall that depends on the
            // clip's length: halfway through, the second factor is 0.5 to the power 1.5, about
            // 0.35.
            float env = MathF.Min(1, t / 0.15f) * MathF.Pow(1 - k, 1.5f);
            // The pitch arcs up by 30% in the middle and back, with a 5% wobble about six times a
            // second: a pitch of 70 reaches about 91 Hz before the wobble.
            float f = pitch * (1 + 0.3f * MathF.Sin(k * MathF.PI)) * (1 + 0.05f * MathF.Sin(t * 37f));
            ph1 += f / Synth.Rate; ph2 += f * 1.49f / Synth.Rate;
            // The fractional part of a phase, stretched to -1 to 1, is a saw wave; the second one
            // runs at 1.49 times the pitch.
            float saw = (float)((ph1 - Math.Floor(ph1)) * 2 - 1) + 0.6f * (float)((ph2 - Math.Floor(ph2)) * 2 - 1);
            // Swings the saws between 0.4 and 1.0 of their level 23 times a second, which gives
            // the throaty flutter.
            float am = 0.7f + 0.3f * MathF.Sin(t * 2 * MathF.PI * 23f);
            // A simple low-pass: `lp` moves 15% of the way to each new noise sample, so it has to
            // live outside the loop. `rough` scales this noise only, not the saws.
            lp += 0.15f * (s.Noise() - lp);
            b[i] = env * (saw * am * 0.6f + lp * rough * 1.5f);
        }
        return b;
    }

    private static float[] Generic(Synth s, int number)
    {
        // the remaining numbers: a short distinct knock-and-tone whose pitch and colour follow the number
        var b = s.Buffer(0.4f);
        // Gives one of 23 pitches from 180 to 1060 Hz in steps of 40. Since 37 and 23 share no
        // factor, 23 numbers in a row get different pitches; 9 gives 333 % 23 = 11 and so 620 Hz.
        float f = 180 + (number * 37 % 23) * 40;
        // The cast relies on the numeric values of Wave, so reordering that enum changes these
        // sounds.
        var w = (Wave)(number % 4);
        // The end pitch is 0.8 to 1.12 times the start: remainders 0 to 2 of the division by 5
        // sink, 3 and 4 rise. Number 9 goes from 620 to about 694 Hz.
        s.Tone(b, 0, 0.35f, f, f * (0.8f + (number % 5) * 0.08f), 0.5f, w, 0.003f, 10f + number % 7);
        s.NoiseBurst(b, 0, 0.05f, 2000 + (number % 9) * 400, 800, 0.3f, 0.001f, 50f);
        return b;
    }

    private static float[] Fire()
    {
        var s = new Synth(77);
        var b = s.Buffer(4f);
        s.NoiseBurst(b, 0, 4f, 500, 500, 0.5f, 0.01f, 0f);
        // Start times stay below 3.9 s so that a crackle of 0.03 s ends within the 4 s buffer.
        for (int i = 0; i < 40; i++) s.NoiseBurst(b, s.Next() * 3.9f, 0.03f, 6000, 2500, 0.6f * s.Next(), 0.001f, 90f, true); // crackles
        return Loopable(Synth.Normalize(b, 0.7f));
    }

    private static float[] MonsterLoop(int pace)
    {
        var s = new Synth(300 + pace);
        float len = 3f;
        var b = s.Buffer(len);
        // Pace 0 is the slowest and any value above 1 the fastest. The spacings divide the 3 s
        // loop into 2, 4 or 8 equal steps, so the rhythm carries on over the seam; a new length or
        // spacing should keep that.
        float stepEvery = pace switch { 0 => 1.5f, 1 => 0.75f, _ => 0.375f };
        for (float t = 0; t < len - 0.05f; t += stepEvery) { s.Tone(b, t, 0.3f, 60, 40, 0.7f, Wave.Sine, 0.002f, 10f); s.NoiseBurst(b, t, 0.12f, 900, 300, 0.4f, 0.002f, 20f); }
        s.NoiseBurst(b, 0, len, 250, 250, pace == 2 ? 0.35f : 0.25f, 0.2f, 0f); // breathing
        // Growls fall at 0.2 and 1.7 s, half a loop apart, and start 10 Hz higher with each pace.
        for (float t = 0.2f; t < len; t += 1.5f) s.Tone(b, t, 0.8f, 70 + pace * 10, 55, 0.3f, Wave.Saw, 0.2f, 2f);
        return Loopable(Synth.Normalize(b, 0.7f));
    }

    // ------------------------------------------------------------------ the three monsters

    /// <summary>No steps at all: a low moan that rises and falls, with rags dragging over stone.</summary>
    private static float[] DementorLoop()
    {
        var s = new Synth(410);
        float len = 6f;
        var b = s.Buffer(len);
        // Two moans of 3 s fill the loop, the first sinking and the second climbing back above
        // where the first began.
        s.Tone(b, 0f, 3f, 92, 70, 0.35f, Wave.Triangle, 1.2f, 0.4f);
        s.Tone(b, 3f, 3f, 84, 98, 0.3f, Wave.Triangle, 1.2f, 0.4f);
        // The limit leaves room for a whole drag of 0.8 s, so the rags sound at 0.4, 2.3 and 4.2
        // s.
        for (float t = 0.4f; t < len - 0.8f; t += 1.9f) s.NoiseBurst(b, t, 0.8f, 1800, 900, 0.25f, 0.3f, 2f);
        s.NoiseBurst(b, 0, len, 400, 300, 0.12f, 0.5f, 0f);
        return Loopable(Synth.Normalize(b, 0.6f));
    }

    /// <summary>Heavy wet footfalls and a gurgle in the throat; running, twice as fast and harder.</summary>
    private static float[] VenomLoop(bool run)
    {
        var s = new Synth(run ? 421 : 420);
        float len = 3f, every = run ? 0.3f : 0.8f;
        var b = s.Buffer(len);
        // Running gives ten footfalls, 0 to 2.7 s. Adding 0.3 repeatedly is not exact, and
        // stopping 0.1 s early keeps a sum just under 3 from adding another one at the seam.
        for (float t = 0; t < len - 0.1f; t += every)
        {
            s.Tone(b, t, 0.25f, 55, 32, run ? 0.95f : 0.8f, Wave.Sine, 0.002f, 14f);
            s.NoiseBurst(b, t + 0.01f, 0.18f, 1400, 500, 0.45f, 0.002f, 16f);
        }
        for (float t = 0.3f; t < len; t += run ? 0.75f : 1.5f) s.Tone(b, t, 0.6f, 48, 60, 0.25f, Wave.Saw, 0.05f, 3f);
        return Loopable(Synth.Normalize(b, 0.75f));
    }

    /// <summary>A man's breathing through a mask; walking adds boots, running boots and the blade scraping the wall.</summary>
    private static float[] ShivaLoop(int pace)
    {
        var s = new Synth(430 + pace);
        float len = 3f;
        var b = s.Buffer(len);
        float breath = pace == 2 ? 0.5f : 1.5f;
        // Each breath fills 45% of its interval and leaves the rest quiet: two breaths per loop
        // normally, six when running.
        for (float t = 0; t < len - 0.3f; t += breath) s.NoiseBurst(b, t, breath * 0.45f, 700, 500, 0.22f, breath * 0.2f, 3f);
        if (pace > 0)
        {
            // Walking puts boots at 0.05, 0.65, 1.25, 1.85 and 2.45 s, and the next loop's first
            // step comes 0.6 s after the last. Running gives nine steps with a gap of 0.36 s at
            // the seam, close to the usual 0.33.
            float every = pace == 1 ? 0.6f : 0.33f;
            for (float t = 0.05f; t < len - 0.1f; t += every)
            {
                s.NoiseBurst(b, t, 0.07f, 2500, 900, 0.6f, 0.001f, 40f);
                s.Tone(b, t, 0.08f, 120, 80, 0.35f, Wave.Sine, 0.001f, 30f);
            }
        }
        // One scrape per loop, so it returns every 3 s while the monster runs.
        if (pace == 2) s.NoiseBurst(b, 1.1f, 0.9f, 5000, 3000, 0.18f, 0.05f, 2f, true);
        return Loopable(Synth.Normalize(b, 0.7f));
    }

    /// <summary>The sting when a monster sees the hero: a shriek sliding up over a low hit.</summary>
    private static float[] HuntSting()
    {
        var s = new Synth(440);
        var b = s.Buffer(1.4f);
        s.Tone(b, 0f, 0.5f, 50, 35, 0.9f, Wave.Sine, 0.002f, 6f);
        // This saw and the next slide up about a semitone apart, which makes the shriek grate. The
        // clip skips Loopable, whose fade-in would soften the hit at its start.
        s.Tone(b, 0.02f, 1.2f, 700, 1500, 0.3f, Wave.Saw, 0.05f, 2.5f);
        s.Tone(b, 0.02f, 1.2f, 745, 1580, 0.25f, Wave.Saw, 0.05f, 2.5f);
        s.NoiseBurst(b, 0f, 0.8f, 3000, 6000, 0.3f, 0.01f, 4f, true);
        return Synth.Normalize(b, 0.85f);
    }

    /// <summary>A shut door shaken: the handle and the leaf in its frame, metal ringing or wood knocking.</summary>
    private static float[] DoorRattle(bool metal)
    {
        var s = new Synth(metal ? 451 : 450);
        var b = s.Buffer(0.9f);
        for (int i = 0; i < 5; i++)
        {
            float t = i * 0.15f + s.Next() * 0.03f;
            // Metal climbs 40 Hz with each knock, 320 to 480 Hz; wood repeats the same knock.
            if (metal) s.Ring(b, t, 0.3f, 320 + 40 * i, 0.35f, new[] { 1f, 2.7f, 5.1f }, 12f);
            else s.Tone(b, t, 0.12f, 140, 90, 0.6f, Wave.Triangle, 0.001f, 25f);
            s.NoiseBurst(b, t, 0.06f, metal ? 4000 : 1200, 800, 0.4f, 0.001f, 40f);
        }
        return Synth.Normalize(b, 0.8f);
    }

    /// <summary>A door giving way: the blow, splintering, planks falling.</summary>
    private static float[] DoorBreak()
    {
        var s = new Synth(460);
        var b = s.Buffer(1.8f);
        s.Tone(b, 0f, 0.4f, 70, 30, 1f, Wave.Sine, 0.001f, 8f);
        s.NoiseBurst(b, 0f, 0.6f, 3000, 700, 0.9f, 0.001f, 5f);
        for (int i = 0; i < 12; i++) s.NoiseBurst(b, 0.05f + s.Next() * 0.5f, 0.05f, 5000, 2000, 0.5f * s.Next(), 0.001f, 60f, true);
        // Planks land from 0.6 s on, after the splinters, which start no later than about 0.55 s.
        // Each falls 15 Hz lower than the last: 160, 145, 130, 115.
        for (int i = 0; i < 4; i++) s.Tone(b, 0.6f + i * 0.22f + s.Next() * 0.05f, 0.2f, 160 - i * 15, 90, 0.5f, Wave.Triangle, 0.001f, 18f);
        return Synth.Normalize(b, 0.9f);
    }

    /// <summary>The fire jets: a gas hiss, the whoomp of ignition and four seconds of roaring flame.</summary>
    private static float[] FireJet()
    {
        var s = new Synth(480);
        var b = s.Buffer(4.2f);
        s.NoiseBurst(b, 0f, 0.25f, 4000, 6000, 0.3f, 0.01f, 2f, true);
        // Ignition comes at 0.2 s, before the hiss ends at 0.25 s, and the flame starts with it,
        // so there is no gap between gas and fire.
        s.Tone(b, 0.2f, 0.5f, 90, 40, 0.9f, Wave.Sine, 0.002f, 6f);
        s.NoiseBurst(b, 0.2f, 3.9f, 700, 500, 0.7f, 0.05f, 0.4f);
        for (int i = 0; i < 50; i++) s.NoiseBurst(b, 0.3f + s.Next() * 3.6f, 0.03f, 6000, 2500, 0.5f * s.Next(), 0.001f, 90f, true);
        return Synth.Normalize(b, 0.85f);
    }

    /// <summary>Spikes shooting up (a steel scrape and a clank) or sliding back down (a slower grind).</summary>
    private static float[] Stakes(bool up)
    {
        var s = new Synth(up ? 490 : 491);
        var b = s.Buffer(up ? 0.8f : 1.0f);
        if (up)
        {
            s.NoiseBurst(b, 0f, 0.12f, 2500, 7000, 0.6f, 0.001f, 12f, true);
            // The clank comes at 0.1 s, while the scrape of 0.12 s still sounds, so the two join
            // into one movement.
            s.Ring(b, 0.1f, 0.6f, 620, 0.6f, new[] { 1f, 2.7f, 5.1f }, 8f);
            s.Tone(b, 0.1f, 0.3f, 110, 60, 0.6f, Wave.Sine, 0.001f, 14f);
        }
        else
        {
            s.NoiseBurst(b, 0f, 0.9f, 1800, 700, 0.45f, 0.05f, 2f);
            s.Ring(b, 0.8f, 0.2f, 420, 0.3f, new[] { 1f, 2.4f }, 20f);
        }
        return Synth.Normalize(b, 0.85f);
    }

    /// <summary>The press: a heavy slam with chains, or the long ratchet of it being drawn back up.</summary>
    private static float[] Press(bool down)
    {
        var s = new Synth(down ? 495 : 496);
        var b = s.Buffer(down ? 1.2f : 2.6f);
        if (down)
        {
            s.NoiseBurst(b, 0f, 0.3f, 1500, 400, 0.4f, 0.05f, 4f);
            // The slam waits until 0.28 s, when the chain noise is almost over; the crash of noise
            // below starts at the same moment.
            s.Tone(b, 0.28f, 0.7f, 55, 25, 1f, Wave.Sine, 0.001f, 5f);
            s.NoiseBurst(b, 0.28f, 0.5f, 2500, 300, 0.8f, 0.001f, 7f);
        }
        else
        {
            // Eighteen clicks at 0.14 s put the last one at 2.38 s, just inside the 2.5 s tone
            // that rises under them.
            for (int i = 0; i < 18; i++) s.NoiseBurst(b, i * 0.14f, 0.04f, 5000, 2200, 0.45f, 0.001f, 60f);
            s.Tone(b, 0f, 2.5f, 70, 85, 0.25f, Wave.Saw, 0.2f, 0.6f);
        }
        return Synth.Normalize(b, 0.85f);
    }

    // a bolt driven into a beam or a wall: a hard crack, the wood's short ring and a dull knock
    private static float[] ArrowInWall()
    {
        var s = new Synth(520);
        var b = s.Buffer(0.45f);
        // All layers start within 10 ms of each other, so the ear takes them as one blow.
        s.NoiseBurst(b, 0f, 0.03f, 4500, 2500, 0.7f, 0.0005f, 90f);
        s.Ring(b, 0.002f, 0.3f, 310, 0.45f, new[] { 1f, 2.3f, 3.9f }, 18f);
        s.Tone(b, 0f, 0.25f, 140, 70, 0.8f, Wave.Sine, 0.001f, 16f);
        s.NoiseBurst(b, 0.01f, 0.15f, 900, 300, 0.3f, 0.002f, 20f);
        return Synth.Normalize(b, 0.8f);
    }

    // a bolt into flesh: a soft thump under a wet tearing squelch that sinks in pitch
    private static float[] ArrowInFlesh()
    {
        var s = new Synth(521);
        var b = s.Buffer(0.55f);
        s.Tone(b, 0f, 0.3f, 95, 45, 0.9f, Wave.Sine, 0.002f, 11f);
        s.NoiseBurst(b, 0f, 0.35f, 1400, 250, 0.6f, 0.004f, 9f);
        s.NoiseBurst(b, 0.06f, 0.2f, 700, 180, 0.35f, 0.01f, 14f);
        return Synth.Normalize(b, 0.8f);
    }

    private static float[] Thud()
    {
        var s = new Synth(470);
        var b = s.Buffer(0.7f);
        s.Tone(b, 0f, 0.5f, 65, 28, 1f, Wave.Sine, 0.001f, 9f);
        s.NoiseBurst(b, 0f, 0.3f, 800, 200, 0.6f, 0.001f, 12f);
        return Synth.Normalize(b, 0.85f);
    }

    private static float[] Wind()
    {
        var s = new Synth(55);
        var b = s.Buffer(8f);
        int n = b.Length; float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            // The filter opens and closes between 0.01 and 0.03 exactly three times in 8 s, so the
            // gust ends where it began and the loop joins up. The 8 here must follow the buffer
            // length.
            float cut = 0.01f + 0.02f * (0.5f + 0.5f * MathF.Sin(t * 2 * MathF.PI / 8f * 3));
            lp += cut * (s.Noise() - lp);
            b[i] = lp;
        }
        return Loopable(Synth.Normalize(b, 0.5f));
    }

    private static float[] Heartbeat()
    {
        var s = new Synth(66);
        var b = s.Buffer(1.0f);
        // The two beats are over by 0.37 s and the rest of the second is silent, so played in a
        // loop this gives 60 heartbeats a minute.
        s.Tone(b, 0, 0.15f, 60, 45, 0.9f, Wave.Sine, 0.003f, 18f);
        s.Tone(b, 0.22f, 0.15f, 55, 42, 0.7f, Wave.Sine, 0.003f, 18f);
        return Synth.Normalize(b, 0.8f);
    }

    // ------------------------------------------------------------------ music

    private static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    private static float[] MusicMenu()
    {
        // slow minor pads with a distant bell: Am - F - Dm - E, 6 s per chord
        var s = new Synth(11);
        const float chord = 6f;
        int[][] chords = { new[] { 45, 52, 57, 60 }, new[] { 41, 48, 53, 57 }, new[] { 38, 45, 50, 53 }, new[] { 40, 47, 52, 56 } };
        var b = s.Buffer(chord * chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            foreach (var note in chords[c])
            {
                float f = Midi(note);
                // Each pad lasts 0.5 s longer than its chord, so it overlaps the slow start of the
                // next one.
                s.Tone(b, c * chord, chord + 0.5f, f, f, 0.12f, Wave.Saw, 1.5f, 0.25f);
                // Tuned 0.4% above the saw, so the pair beats slowly: at 110 Hz the difference is
                // 0.44 Hz.
                s.Tone(b, c * chord, chord + 0.5f, f * 1.004f, f * 1.004f, 0.12f, Wave.Triangle, 1.5f, 0.25f);
            }
            // The bell takes the chord's top note two octaves up; for the first chord 60 becomes
            // 84, about 1047 Hz. It needs chords of four notes.
            int bell = chords[c][3] + 24;
            s.Ring(b, c * chord + 2.5f, 3f, Midi(bell), 0.15f, new[] { 1f, 2.76f, 5.4f }, 1.5f);
        }
        // The order matters: filter and echo both change the level, so Normalize follows them, and
        // Loopable is last because an echo added later would put sound back into the faded ends.
        Smooth(b, 0.25f);
        Synth.Echo(b, 0.37f, 0.3f);
        return Loopable(Synth.Normalize(b, 0.6f));
    }

    private static float[] MusicFinish()
    {
        // a calm major resolution: C - G - Am - F with an arpeggio
        var s = new Synth(12);
        const float chord = 4f;
        int[][] chords = { new[] { 48, 55, 60, 64 }, new[] { 43, 50, 55, 59 }, new[] { 45, 52, 57, 60 }, new[] { 41, 48, 53, 57 } };
        var b = s.Buffer(chord * chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            foreach (var note in chords[c]) s.Tone(b, c * chord, chord, Midi(note), Midi(note), 0.1f, Wave.Triangle, 0.6f, 0.3f);
            for (int i = 0; i < 8; i++)
            {
                // Steps through the upper three chord notes an octave up, leaving out the bass:
                // the first chord plays 67, 72, 76 and starts again. Eight steps of 0.5 s fill the
                // 4 s chord.
                int note = chords[c][1 + i % 3] + 12;
                s.Tone(b, c * chord + i * 0.5f, 0.6f, Midi(note), Midi(note), 0.12f, Wave.Sine, 0.005f, 4f);
            }
        }
        Synth.Echo(b, 0.25f, 0.25f);
        return Loopable(Synth.Normalize(b, 0.6f));
    }

    private static float[] MusicHunt(int variant)
    {
        // a driving chase: bass ostinato, pounding drum, dissonant stabs
        var s = new Synth(20 + variant);
        float bpm = variant == 1 ? 140 : 118;
        float beat = 60f / bpm;
        int bars = 8;
        // The length is a whole number of bars, so a loop comes back in on the beat: 32 beats last
        // about 13.7 s at 140 and 16.3 s at 118.
        var b = s.Buffer(beat * 4 * bars);
        int root = variant == 1 ? 40 : 38;
        // Semitones above the root, one for each half beat; the loop below reads eight entries, so
        // a pattern must have that many.
        int[] pattern = variant == 1 ? new[] { 0, 0, 12, 0, 1, 0, 13, 0 } : new[] { 0, 3, 0, 6, 0, 3, 1, 0 };
        for (int bar = 0; bar < bars; bar++)
        {
            for (int e = 0; e < 8; e++)
            {
                float t = (bar * 4 + e * 0.5f) * beat;
                // Every fourth bar is shifted up a semitone, which builds tension before the
                // phrase starts over.
                float f = Midi(root + pattern[e] + (bar % 4 == 3 ? 1 : 0));
                s.Tone(b, t, beat * 0.45f, f, f, 0.35f, Wave.Saw, 0.003f, 8f);
            }
            for (int q = 0; q < 4; q++)
            {
                float t = (bar * 4 + q) * beat;
                s.Tone(b, t, 0.25f, 90, 40, 0.8f, Wave.Sine, 0.001f, 14f); // kick
                if (q % 2 == 1) s.NoiseBurst(b, t, 0.15f, 5000, 2500, 0.35f, 0.001f, 25f, true); // snare
                if (variant == 2) s.NoiseBurst(b, t + beat * 0.5f, 0.05f, 9000, 7000, 0.12f, 0.001f, 60f, true);
            }
            if (bar % 2 == 1)
            {
                // In every second bar the stab falls on the last half beat. Its notes, 0, 1 and 6
                // semitones above a root two octaves up, hold both a semitone and a tritone.
                float t = (bar * 4 + 3.5f) * beat;
                foreach (var k in new[] { 0, 1, 6 }) s.Tone(b, t, beat * 1.5f, Midi(root + 24 + k), Midi(root + 24 + k), 0.12f, Wave.Square, 0.01f, 3f);
            }
        }
        return Loopable(Synth.Normalize(b, 0.65f));
    }

    /// <summary>
    /// A low-pass that works in place. `a` lies above 0 and up to 1, where 1 changes nothing and
    /// smaller values sound duller: with 0.25, a run of ones becomes 0.25, 0.44, 0.58.
    /// </summary>
    private static void Smooth(float[] b, float a)
    {
        float y = 0;
        for (int i = 0; i < b.Length; i++) { y += a * (b[i] - y); b[i] = y; }
    }

    /// <summary>Fades the first and last few milliseconds so a looped clip does not click at the seam.</summary>
    private static float[] Loopable(float[] b)
    {
        // The fade takes 10 ms at each end, but never more than a quarter of the buffer, so the
        // two fades cannot overlap in a very short clip. An empty buffer gives 0 and is returned
        // as it came.
        int n = Math.Min(b.Length / 4, Synth.Rate / 100);
        // At `i` = 0 the factor is 0, so the first and last samples both become silent and meet
        // without a jump. The caller's own array is changed and returned.
        for (int i = 0; i < n; i++) { float k = i / (float)n; b[i] *= k; b[^(i + 1)] *= k; }
        return b;
    }
}
