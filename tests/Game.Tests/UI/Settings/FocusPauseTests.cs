/*
 * Simulates the game window losing and regaining focus, in battle and in the menu. The battle
 * tests start a level with its battle screen, advance time to the wanted phase, call
 * host.SimulateFocus and then read the pause panel, the app's pause flag and the state of the
 * director. Sound is checked on the audio sources themselves, apart from the player's switches.
 * Losing focus may open a pause, but regaining it never resumes the battle in these checks.
 */
using Engine.Input;
using Game.Frame;
using Game.Tests.Battle;
using Game.UI;

namespace Game.Tests.UI.Settings;

/// <summary>The window going to the background during a battle: the pause it opens, the mute it asks for, and coming back.</summary>
public sealed class FocusPauseTests : BattleTestBase
{
    /// <summary>
    /// Needs both the visible panel and the app's flag. A false result therefore means at least one
    /// is off, not that both are.
    /// </summary>
    bool paused(GamePlayUI ui) => ui.pause!.ActiveSelf && app.mIsPause;

    /// <summary>A level past its count-down, fighting.</summary>
    GamePlayUI fighting()
    {
        startLevel(0, 2, withHud: true);
        // 3.5 s is enough for the count-down to end; the state check stops the test early if it is
        // not.
        seconds(3.5f);
        Assert.True(director.isState(BaseStatesName.FIGHT));
        return hud!;
    }

    [Fact]
    public void Losing_the_focus_in_a_fight_pauses_as_the_button_does_and_coming_back_does_not_resume()
    {
        var ui = fighting();
        // Shows the special blank first, so the check below can see that the pause takes it away.
        ui.RefreshSpecialBlank(0.5f, tank.Node.Position, true);
        host.SimulateFocus(false);
        Assert.True(paused(ui));
        Assert.False(ui.continueGo!.ActiveSelf);
        Assert.False(ui.mSpecialBlank!.ActiveSelf);
        // Read after the pause began; the tank must stand at the same point 60 frames later, 30
        // away and 30 back.
        var pos = tank.Node.Position;
        step(30);
        host.SimulateFocus(true);
        step(30);
        Assert.True(paused(ui));
        Assert.Equal(pos, tank.Node.Position);
        // and it is the ordinary pause: Esc goes on
        App.Input.BeginFrame();
        App.Input.SetKey(Key.Escape, true);
        host.StepFrame();
        App.Input.SetKey(Key.Escape, false);
        Assert.False(ui.pause!.ActiveSelf);
        Assert.False(app.mIsPause);
    }

    /// <summary>
    /// The moments at which focus is lost; each one selects a branch that brings the level there.
    /// </summary>
    public enum When { CountingDownStillAway, CountingDownBackInTime, AlreadyPaused, Won, Lost, SettingsOverPause }

    [Theory]
    [InlineData(When.CountingDownStillAway, true)]
    [InlineData(When.CountingDownBackInTime, false)]
    [InlineData(When.AlreadyPaused, true)]
    [InlineData(When.Won, false)]
    [InlineData(When.Lost, false)]
    [InlineData(When.SettingsOverPause, true)]
    public void Losing_the_focus_outside_a_running_fight(When when, bool pausedAfter)
    {
        startLevel(0, 2, withHud: true);
        var ui = hud!;
        // Counts presses of the go-on button, to catch a focus loss that resumes an existing pause
        // instead of leaving it alone.
        int resumes = 0;
        switch (when)
        {
            case When.CountingDownStillAway:
            case When.CountingDownBackInTime:
                seconds(1f);
                Assert.True(ui.isCounting());
                host.SimulateFocus(false);
                Assert.False(paused(ui)); // the count-down runs on
                if (when == When.CountingDownBackInTime) host.SimulateFocus(true);
                // With the first second this makes 4 s, past the count-down. A player still away
                // is paused once the fight begins; one who came back in time is not.
                seconds(3f);
                Assert.True(director.isState(BaseStatesName.FIGHT));
                break;
            case When.AlreadyPaused:
            case When.SettingsOverPause:
                seconds(3.5f);
                ui.OnClickPanse();
                if (when == When.SettingsOverPause) Assert.NotNull(SettingUI.open(true));
                // Added after the pause is open, so it hears just what the focus loss sets off.
                ui.btnGoOn!.OnClick.AddListener(() => resumes++);
                host.SimulateFocus(false);
                break;
            case When.Won:
            case When.Lost:
                seconds(3.5f);
                // The end state is set directly; two frames pass before the focus goes, and no
                // pause may cover the result.
                director.changeState(when == When.Won ? BaseStatesName.WIN : BaseStatesName.LOSE);
                step(2);
                host.SimulateFocus(false);
                break;
        }
        step(5);
        Assert.Equal(pausedAfter, paused(ui));
        Assert.Equal(0, resumes);
        if (when == When.SettingsOverPause) Assert.True(SettingUI.isOpen(), "the settings window stays over the pause");
    }

    [Theory]
    // mute asked for, music on: quiet while away, back at its volume
    [InlineData(true, true, 0f, 0.5f)]
    // not asked for: the music plays on
    [InlineData(false, true, 0.5f, 0.5f)]
    // music switched off stays off after coming back
    [InlineData(true, false, 0f, 0f)]
    public void The_sound_goes_quiet_while_away_when_the_settings_ask(bool mute, bool musicOn, float away, float back)
    {
        GameSettings.setMuteWhenUnfocused(mute);
        var sound = SoundMgr.Ins!;
        sound.setMusicVolume(0.5f);
        sound.setEffVolume(0.8f);
        sound.setMusic(musicOn);
        fighting();
        host.SimulateFocus(false);
        // Played while away, so an effect that starts after the mute has to be silent too.
        sound.PlayEff("eff_OnClick");
        Assert.Equal(away, sound.mAudioBgm.Volume);
        // The sound switch stays on, so the effects depend on the mute setting alone: 0 when asked
        // for, otherwise the 0.8 set above.
        Assert.All(sound.mAudioEffSources, p => Assert.Equal(mute ? 0f : 0.8f, p.Volume));
        Assert.Equal((true, musicOn), (sound.isSoundOpen(), sound.isMusicOpen())); // the switches are not touched
        host.SimulateFocus(true);
        Assert.Equal(back, sound.mAudioBgm.Volume);
        Assert.All(sound.mAudioEffSources, p => Assert.Equal(0.8f, p.Volume));
    }

    [Fact]
    public void Away_from_the_menu_the_sound_is_muted_and_nothing_else_happens()
    {
        var sound = SoundMgr.Ins!;
        host.SimulateFocus(false);
        step(3);
        // The test sets no mute option itself, so this also shows that muting is on to begin with.
        Assert.Equal(0f, sound.mAudioBgm.Volume);
        Assert.False(app.mIsPause);
        Assert.Empty(log.Errors);
        host.SimulateFocus(true);
        Assert.Equal(1f, sound.mAudioBgm.Volume);
    }
}
