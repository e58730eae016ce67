/*
 * Drives the sound manager of the booted start scene through playing, stopping, switching and
 * saved settings. Effects share a growing list of players, where a player without a clip counts as
 * free, while music has one player of its own. The two switches work differently: effects off
 * stops and empties the players, music off only sets the volume to 0. Timed tests advance the
 * clock in steps of 0.02 s.
 */
using Engine.Audio;
using Game.Frame;

namespace Game.Tests.Toolkit;

/// <summary>The sound manager: player reuse, the two switches, music muting by volume and the clean-up routines.</summary>
public class SoundTests : StartSceneTestBase
{
    SoundMgr sound => SoundMgr.Ins!;

    [Fact]
    public void The_start_scene_holds_the_sound_manager_after_the_application_manager_with_one_player_of_each_kind()
    {
        var node = scene.Find(GameBoot.SOUND_NODE)!;
        Assert.Same(node, sound.Node);
        Assert.True(node.SiblingIndex > app.Node.SiblingIndex);
        Assert.Single(sound.mAudioEffSources);
        Assert.NotSame(sound.mAudioBgm, sound.mAudioEffSources[0]);
        Assert.True(sound.isSoundOpen());
        Assert.True(sound.isMusicOpen());
    }

    [Fact]
    public void Effects_started_together_use_one_player_each_and_a_player_is_added_only_when_all_are_busy()
    {
        // The list starts with one player, so three effects at once add two more.
        sound.PlayEff("eff_win");
        sound.PlayEff("eff_bomb");
        sound.PlayEff(nameof(SOUND_EFF.eff_dead));
        Assert.Equal(3, sound.mAudioEffSources.Count);
        Assert.All(sound.mAudioEffSources, p => Assert.True(p.IsPlaying));
        // Stopping the second effect frees the player at index 1. The next effect takes that one
        // and the count stays at 3; only the one after finds all busy and makes it 4.
        sound.stopEff("eff_bomb");
        Assert.Null(sound.getEff("eff_bomb"));
        sound.PlayEff("eff_upLv");
        Assert.Equal(3, sound.mAudioEffSources.Count);
        Assert.Same(sound.mAudioEffSources[1], sound.getEff("eff_upLv"));
        sound.PlayEff("eff_newlose");
        Assert.Equal(4, sound.mAudioEffSources.Count);
    }

    [Fact]
    public void With_effects_off_nothing_plays_and_no_player_is_added()
    {
        sound.PlayEff("eff_win");
        sound.setSound(false);
        Assert.Null(sound.mAudioEffSources[0].Clip); // switching off stops and frees it
        // Played twice, because a first refused call that still claimed the only player would make
        // the second one add another.
        sound.PlayEff("eff_bomb");
        sound.PlayEff("eff_bomb");
        Assert.Single(sound.mAudioEffSources);
        Assert.Null(sound.getEff("eff_bomb"));
        sound.setSound(true);
        sound.PlayEff("eff_bomb");
        Assert.NotNull(sound.getEff("eff_bomb"));
    }

    [Fact]
    public void Music_off_and_on_keeps_the_tracks_position_and_playing_it_again_restarts_it()
    {
        sound.PlayBGM("bgm_Main");
        var bgm = sound.mAudioBgm;
        Assert.True(bgm.Loop);
        // 50 steps before the mute and 50 during it make 2 s, so the time of 2 below shows that
        // the track ran on while silent.
        step(50);
        sound.setMusic(false);
        Assert.Equal(0f, bgm.Volume);
        Assert.True(bgm.IsPlaying);
        step(50);
        sound.setMusic(true);
        Assert.Equal(1f, bgm.Volume);
        Assert.Equal(2f, bgm.Time, 2);
        sound.PlayBGM("bgm_Main");
        Assert.Equal(0f, bgm.Time, 3);
    }

    [Fact]
    public void A_muted_music_player_stays_muted_when_a_track_is_played()
    {
        sound.setMusic(false);
        sound.PlayBGM("bgm_fight");
        Assert.Equal(0f, sound.mAudioBgm.Volume);
        Assert.Equal("bgm_fight", sound.mAudioBgm.Clip!.Name);
    }

    [Fact]
    public void A_one_shot_frees_its_player_once_its_length_has_passed_and_a_loop_keeps_it()
    {
        sound.PlayEff("eff_mingzhong"); // 0.14 s
        sound.PlayEff("eff_walk", true);
        // Five steps are 0.10 s, short of the clip's 0.14 s; five more make 0.20 s and the player
        // is free. The looping effect has no such end.
        step(5);
        Assert.NotNull(sound.getEff("eff_mingzhong"));
        step(5);
        Assert.Null(sound.getEff("eff_mingzhong"));
        step(100);
        Assert.NotNull(sound.getEff("eff_walk"));
    }

    [Fact]
    public void A_player_stopped_early_and_reused_is_emptied_when_its_earlier_wait_ends()
    {
        sound.PlayEff("eff_mingzhong"); // 0.14 s
        // Stopping does not cancel the wait begun for the first clip. It still ends at 0.14 s, so
        // after 0.20 s the player is empty although eff_win lasts 2.4 s.
        sound.stopEff(null);
        sound.PlayEff("eff_win");       // 2.4 s, on the same player
        Assert.Single(sound.mAudioEffSources);
        step(10);
        Assert.Null(sound.mAudioEffSources[0].Clip);
    }

    [Fact]
    public void A_missing_clip_is_the_platform_error_and_the_player_stays_free()
    {
        sound.PlayEff("no_such_sound");
        Assert.Contains("加载资源出错，请检查资源path = Resource/Sound/no_such_sound", log.Errors);
        // No clip is assigned, so the player can still be taken by the next effect.
        Assert.Null(sound.mAudioEffSources[0].Clip);
        sound.PlayBGM("no_such_track");
        Assert.Null(sound.mAudioBgm.Clip);
    }

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 1, false, true)]
    public void The_saved_switches_are_read_as_one_meaning_on(int soundValue, int musicValue, bool soundOn, bool musicOn)
    {
        App.Preferences.SetInt(SoundMgr.PREF_SOUND, soundValue);
        App.Preferences.SetInt(SoundMgr.PREF_MUSIC, musicValue);
        // The saved values take effect when doLoad reads them, and the music volume follows its
        // switch at once.
        sound.doLoad();
        Assert.Equal(soundOn, sound.isSoundOpen());
        Assert.Equal(musicOn, sound.isMusicOpen());
        Assert.Equal(musicOn ? 1f : 0f, sound.mAudioBgm.Volume);
    }

    [Fact]
    public void A_second_manager_does_not_replace_the_first_and_destroying_one_empties_its_list()
    {
        var first = sound;
        // Ins keeps pointing at the first manager, so the second must be held in a variable to be
        // checked after its node is destroyed.
        var second = new Node(scene, "Second").AddComponent<SoundMgr>();
        Assert.Same(first, SoundMgr.Ins);
        second.Node.Destroy();
        Assert.Empty(second.mAudioEffSources);
    }
}
