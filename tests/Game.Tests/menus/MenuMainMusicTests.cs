/*
 * Checks MenuMain's music through the recording audio backend: the start-up track, the
 * frame-by-frame fade, the choice of hunt track and muting. What was started is read from the
 * backend's Played list, and the channel's present state from the menu's audioSource. Volumes are
 * expected to follow the world's MusicVolume whenever a track starts.
 */
using Nightcell.Game.Menus;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuMainMusicTests
{
    [Fact]
    public void Menu_music_starts_with_the_app_at_the_music_volume()
    {
        using var rig = new MenuSceneRig();
        rig.Step();
        Assert.Equal("music_menu", rig.audio.Played.Last().Clip);
        Assert.Equal(rig.world.Audio.MusicVolume, rig.audio.Played.Last().Volume, 3);
        Assert.True(rig.audio.Played.Last().Loop);
    }

    /// <summary>The fade takes a fixed share each frame, however long the frames are.</summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void Fade_lowers_the_volume_a_hundredth_per_frame_and_stops_below_five_hundredths(float frameTime)
    {
        using var rig = new MenuSceneRig();
        rig.host.FrameTime = frameTime;
        // Set before the first step so the menu track starts at 0.08, only a few fade steps above
        // the 0.05 limit.
        rig.world.Audio.MusicVolume = 0.08f;
        rig.Step();
        var menu = rig.menu;
        var source = menu.audioSource!;
        Assert.True(source.IsPlaying);

        menu.stopMusic();
        var volumes = new List<float>();
        for (int i = 0; i < 5; i++) { rig.Step(); volumes.Add(source.Volume); }

        // 0.08 -> 0.07 -> 0.06 -> 0.05 -> 0.04; at 0.04 (< 0.05) the channel stops and still drops to 0.03
        Assert.Equal(new[] { 0.07f, 0.06f, 0.05f, 0.04f, 0.03f }, volumes.Select(v => MathF.Round(v, 3)));
        Assert.False(source.IsPlaying);
        // The flag has to drop along with the channel, since a fade left running would go on
        // lowering the volume of the next track.
        Assert.False(menu.inFadeAudioSource);
        rig.Step(3);
        Assert.Equal(0.03f, source.Volume, 3);   // no more steps once stopped

        menu.playMusicMenuFinish();
        Assert.True(source.IsPlaying);
        // A new track starts at the music volume again and not at the 0.03 that the fade left on
        // the channel.
        Assert.Equal(0.08f, source.Volume, 3);
        Assert.Equal("music_finish", rig.audio.Played.Last().Clip);
    }

    [Theory]
    [InlineData(0f, "music_hunt1")]
    [InlineData(0.3299f, "music_hunt1")]
    [InlineData(0.33f, "music_hunt2")]
    [InlineData(0.9999f, "music_hunt2")]
    public void Hunt_track_choice(float draw, string clip)
    {
        using var rig = new MenuSceneRig();
        // The draw is passed in, so the border can be tested without chance: below 0.33 gives the
        // first track, and 0.33 itself already gives the second.
        Assert.Equal(clip, rig.menu.huntClipFor(draw));
    }

    [Fact]
    public void Muted_music_plays_nothing_and_unmuting_plays_the_current_clip()
    {
        // The mute is stored before the game starts, so even the start-up track must stay silent.
        // The checks filter on the "music_" prefix, which lets other sounds play.
        using var rig = new MenuSceneRig(stored: p => p.Preload("soundMusicMuted", 1));
        rig.Step(2);
        Assert.DoesNotContain(rig.audio.Played, p => p.Clip.StartsWith("music_"));
        rig.menu.playMusicHunt();
        Assert.DoesNotContain(rig.audio.Played, p => p.Clip.StartsWith("music_"));

        rig.world.Audio.MusicMuted = false;
        // Asked for again because the call made while muted started nothing; the mute and unmute
        // below then act on a playing channel.
        rig.menu.playMusicHunt();
        rig.menu.muteMusic();
        Assert.False(rig.menu.audioSource!.IsPlaying);
        rig.menu.unMuteMusic();
        Assert.True(rig.menu.audioSource.IsPlaying);
        // Only the prefix is compared, because either hunt track may have been drawn.
        Assert.StartsWith("music_hunt", rig.audio.Played.Last().Clip);
    }
}
