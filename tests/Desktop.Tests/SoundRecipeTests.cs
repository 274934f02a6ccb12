/*
 * Checks the float samples SoundRecipes.Build makes for a clip name, their 16-bit WAV form, and
 * the silent backend that keeps time from clip lengths alone. Samples are judged by their length
 * over Synth.Rate in seconds, by their loudness through Rms and by their range. Build has to be
 * repeatable and callable from several threads at once, because some tests build one name twice
 * and compare the results exactly. A name without a recipe gives null, which the audibility checks
 * turn into a failure.
 */
using Nightcell.Desktop.Audio;
using Xunit;

namespace Nightcell.Desktop.Tests;

public class SoundRecipeTests
{
    /// <summary>Every effect number the game plays through the sound service.</summary>
    public static TheoryData<int> GameEffects()
    {
        var d = new TheoryData<int>();
        // A hand-kept list: an effect number added to the game gets the length, loudness and range
        // checks only once it stands here too.
        foreach (var n in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 10, 12, 18, 24, 27, 28, 29, 30, 36, 44, 45, 46, 48, 49, 64, 65, 66, 68, 69, 70, 71, 73, 77, 78, 79, 80, 81, 82, 99, 103, 106, 109, 110, 116, 117, 127, 128 })
            d.Add(n);
        return d;
    }

    /// <summary>
    /// Square root of the mean squared sample: a constant 0.03 gives 0.03, silence gives 0. An
    /// empty array divides 0 by 0, and the resulting NaN fails a "greater than" check just as
    /// silence does.
    /// </summary>
    private static double Rms(float[] pcm)
    {
        double sum = 0;
        foreach (var s in pcm) sum += s * s;
        return Math.Sqrt(sum / pcm.Length);
    }

    [Theory]
    [MemberData(nameof(GameEffects))]
    public void EffectIsAudibleShortAndInRange(int number)
    {
        var pcm = SoundRecipes.Build("S" + number);
        Assert.NotNull(pcm);
        float seconds = pcm!.Length / (float)Synth.Rate;
        Assert.InRange(seconds, 0.08f, 4f);
        Assert.True(Rms(pcm) > 0.03, $"S{number} is nearly silent (rms {Rms(pcm):F4})");
        Assert.All(pcm, s => Assert.InRange(s, -1f, 1f));
        // One NaN sample makes the whole sum NaN, so a single look at the sum covers the array.
        Assert.False(float.IsNaN(pcm.Sum()));
    }

    [Theory]
    [InlineData("music_menu", 20f)]
    [InlineData("music_finish", 12f)]
    [InlineData("music_hunt1", 10f)]
    [InlineData("music_hunt2", 10f)]
    [InlineData("fire", 3f)]
    [InlineData("monster_run", 2f)]
    public void LoopsAreLongAndMeetAtTheSeam(string clip, float minSeconds)
    {
        var pcm = SoundRecipes.Build(clip)!;
        Assert.True(pcm.Length / (float)Synth.Rate >= minSeconds);
        Assert.True(Rms(pcm) > 0.03);
        // both ends fade to silence, so looping does not click
        Assert.True(MathF.Abs(pcm[0]) < 1e-3f && MathF.Abs(pcm[^1]) < 1e-3f);
    }

    [Fact]
    public void EveryClipHasItsOwnSound()
    {
        var seen = new Dictionary<long, string>();
        foreach (var clip in SoundRecipes.AllClips())
        {
            var pcm = SoundRecipes.Build(clip)!;
            long h = pcm.Length;
            // A fingerprint instead of the samples themselves: it starts from the length and folds
            // in one sample in seven as whole millionths, so 0.5 adds 500000. Overflow of the long
            // merely wraps, which does no harm to a hash.
            for (int i = 0; i < pcm.Length; i += 7) h = h * 31 + (long)(pcm[i] * 1e6);
            Assert.False(seen.TryGetValue(h, out var other), $"{clip} sounds exactly like {other}");
            seen[h] = clip;
        }
        // Ties AllClips to the recipe tables: a clip left out of AllClips lowers this count, which
        // the collision check in the loop could not notice.
        Assert.Equal(SoundRecipes.MaxEffect + SoundRecipes.NamedClips.Length + SoundRecipes.MusicClips.Length, seen.Count);
    }

    /// <summary>The window's sound makes its clips side by side at start: each must come out as it does alone.</summary>
    [Fact]
    public void Clips_made_side_by_side_are_the_clips_made_one_at_a_time()
    {
        var names = SoundRecipes.AllClips().ToArray();
        var together = new float[]?[names.Length];
        // Each index writes only its own slot of the array, so the workers need no lock.
        Parallel.For(0, names.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => together[i] = SoundRecipes.Build(names[i]));
        for (int i = 0; i < names.Length; i++)
            Assert.True(SoundRecipes.Build(names[i])!.AsSpan().SequenceEqual(together[i]), $"{names[i]} differs when made beside the others");
    }

    /// <summary>
    /// Numbers without a recipe, a suffix that is no number and an unlisted name must all answer
    /// null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("S0")]
    [InlineData("S131")]
    [InlineData("Sx")]
    [InlineData("music_unknown")]
    public void UnknownClipsHaveNoRecipe(string clip) => Assert.Null(SoundRecipes.Build(clip));

    [Fact]
    public void WavHeaderDescribesTheSamples()
    {
        var pcm = new[] { 0f, 1f, -1f, 0.5f, 2f };
        var wav = WavEncoder.Encode(pcm);
        // Two bytes per sample after a 44-byte header: five samples make 54 bytes. The size at
        // offset 4 leaves out the first eight bytes (46), and the one at offset 40 counts the
        // sample data alone (10).
        Assert.Equal(44 + pcm.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(Synth.Rate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(pcm.Length * 2, BitConverter.ToInt32(wav, 40));
        // Sample 1 is 1f and sits two bytes into the data; sample 4 is 2f, eight bytes in, and
        // must stop at the same full scale.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 44 + 2));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 44 + 8)); // clipped, not wrapped
    }

    [Fact]
    public void SilentBackendKeepsTheClipsRealTiming()
    {
        var b = new SilentAudioBackend();
        float len = b.ClipLength("S81");
        Assert.Equal(SoundRecipes.Build("S81")!.Length / (float)Synth.Rate, len);
        // Play returns a handle for IsPlaying and Stop, and 0 for a clip it does not know. The
        // last argument of the third call doubles the pitch.
        int once = b.Play("S81", 1f, false), loop = b.Play("fire", 0.5f, true), fast = b.Play("S81", 1f, false, 2f);
        Assert.Equal(0, b.Play("no_such_clip", 1f, false));
        // After 0.6 of the length the double-pitch voice has used up 1.2 lengths and is over,
        // while the normal one is still going. The later step of 0.5 brings that one to 1.1 and
        // ends it; the loop goes on until Stop.
        b.Update(len * 0.6f);
        Assert.True(b.IsPlaying(once) && b.IsPlaying(loop));
        Assert.False(b.IsPlaying(fast), "double pitch plays in half the time");
        b.Update(len * 0.5f);
        Assert.False(b.IsPlaying(once));
        Assert.True(b.IsPlaying(loop));
        b.Stop(loop);
        Assert.False(b.IsPlaying(loop));
    }

    /// <summary>
    /// The lengths are worked out beside the frame loop: once they are known, asking for any clip's
    /// length (what every played effect does) allocates nothing on the asking thread.
    /// </summary>
    [Fact]
    public void SilentBackendKnowsEveryLengthWithoutSynthesizingInTheFrame()
    {
        var b = new SilentAudioBackend();
        Assert.True(b.WaitForLengths(TimeSpan.FromMinutes(2)));
        var clips = SoundRecipes.AllClips().ToArray();
        // The counter covers this thread only, so work on other threads does not disturb it. The
        // names are put into an array beforehand because listing them inside the measured stretch
        // could allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float total = 0;
        foreach (var clip in clips) total += b.ClipLength(clip);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(SoundRecipes.Build("S81")!.Length / (float)Synth.Rate, b.ClipLength("S81"));
        // Guards the zero above: a backend answering 0 for its lengths would allocate nothing
        // either, but could not reach an average of 0.05 s a clip.
        Assert.True(total > clips.Length * 0.05f, $"{clips.Length} clips last {total} s in all");
    }

    /// <summary>Every clip a monster of the zone plays: its one-shots and its type's movement loops.</summary>
    [Fact]
    public void EveryMonsterClipHasARecipe()
    {
        var names = new List<string>();
        foreach (var type in new[] { 0, 1, 2 })
        {
            var template = Nightcell.Game.Enemies.EnemieTemplates.build(type);
            var e = template.GetComponent<Nightcell.Game.Enemies.EnemieScript>()!;
            // OfType drops the clip fields a type leaves null, so only sounds that are really set
            // need a recipe.
            names.AddRange(new[] { e.startHuntAudioClip, e.attackHeroAudioClip, e.openDoorWoodAudioClip, e.openDoorMetalAudioClip,
                e.doorIsLockWoodAudioClip, e.doorIsLockMetalAudioClip, e.destroyDoor, e.enemieDeadAudioClip, e.enemieUpalSkolyevAudioClip,
                e.skripDerevoAudioClip }.OfType<string>());
        }
        names.AddRange(new[] { "dementor_loop", new Nightcell.Game.Enemies.VenomHoditScript().stayGoClip, "venom_run", "shiva_stay", "shiva_go", "shiva_run" });
        // The types can share clip names, and building a clip once is enough.
        foreach (var n in names.Distinct())
        {
            var pcm = SoundRecipes.Build(n);
            Assert.True(pcm is { Length: > 0 } && Rms(pcm) > 0.01, $"no audible sound for '{n}'");
        }
    }

    /// <summary>The ballista's arrow striking a wall and striking a monster: short, audible and not the same sound.</summary>
    [Fact]
    public void Both_arrow_strikes_have_short_sounds_of_their_own()
    {
        // The names come from the script's own defaults, so changing one there to a clip without a
        // recipe fails here.
        var arrow = new Nightcell.Game.Hero.ArrowScript();
        var wall = SoundRecipes.Build(arrow.wallClip!);
        var flesh = SoundRecipes.Build(arrow.enemieClip!);
        foreach (var (name, pcm) in new[] { (arrow.wallClip, wall), (arrow.enemieClip, flesh) })
        {
            Assert.True(pcm is { Length: > 0 } && Rms(pcm) > 0.03, $"no audible sound for '{name}'");
            Assert.InRange(pcm!.Length / (float)Synth.Rate, 0.1f, 1f);
            Assert.All(pcm, v => Assert.InRange(v, -1f, 1f));
        }
        Assert.False(wall!.AsSpan().SequenceEqual(flesh!), "the two strikes sound alike");
    }
}
