using System.Collections;
using Engine.Audio;
using Engine.Routines;

namespace Game.Frame;

/// <summary>
/// Plays one music track and any number of overlapping sound effects by clip name from "Sound/".
/// Two switches, effects and music; music is muted by volume, so switching it on again resumes
/// the running track. An effect player whose clip is empty is free; players are only added.
/// </summary>
public class SoundMgr : Component
{
    /// <summary>The first sound manager created.</summary>
    public static SoundMgr? Ins;

    /// <summary>Preference keys of the two switches (1 = on).</summary>
    public const string PREF_SOUND = "mOpenSound";
    public const string PREF_MUSIC = "mOpenMusic";

    public bool mOpenSound = true;
    public bool mOpenMusic = true;
    public AudioSource mAudioBgm = null!;
    public List<AudioSource> mAudioEffSources = new();

    /// <summary>Creation: registers itself when the first, then sets up its players and switches.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        // One manager per running game; one left behind by a scene that is gone does not count.
        if (Ins == null || Ins.IsDestroyed || (App.HasHost && Ins.Node.Scene != App.Scene)) Ins = this;
        init();
    }

    protected override void OnDestroyed()
    {
        mAudioEffSources.Clear();
        if (Ins == this) Ins = null;
        base.OnDestroyed();
    }

    /// <summary>The music player and one effect player on this node, both switches on, then the saved switches.</summary>
    public void init()
    {
        mAudioBgm = Node.AddComponent<AudioSource>();
        mAudioEffSources = new List<AudioSource> { Node.AddComponent<AudioSource>() };
        mOpenSound = true;
        mOpenMusic = true;
        doLoad();
    }

    /// <summary>
    /// Each switch from the integer preference of its key (1 = on; a missing key keeps the current
    /// value). The music player's volume follows the music switch, so music saved as off stays
    /// silent until switched on.
    /// </summary>
    public void doLoad()
    {
        var prefs = App.Preferences;
        mOpenSound = prefs.GetInt(PREF_SOUND, mOpenSound ? 1 : 0) == 1;
        mOpenMusic = prefs.GetInt(PREF_MUSIC, mOpenMusic ? 1 : 0) == 1;
        if (mOpenMusic) startBgm();
        else stopBgm();
    }

    public bool isSoundOpen() => mOpenSound;

    public bool isMusicOpen() => mOpenMusic;

    /// <summary>Switches effects; switching off stops every playing effect.</summary>
    public void setSound(bool isOpen)
    {
        mOpenSound = isOpen;
        if (!isOpen) stopEff(null);
    }

    /// <summary>
    /// Writes a switch to the settings file at once, so the menu's and the pause panel's choices
    /// are kept for the next start even when the game is not closed normally.
    /// </summary>
    public static void keepSwitch(string key, bool on)
    {
        if (!App.HasHost) return;
        App.Preferences.SetInt(key, on ? 1 : 0);
        App.Preferences.Save();
    }

    /// <summary>Switches music by volume; the track keeps playing either way.</summary>
    public void setMusic(bool isOpen)
    {
        mOpenMusic = isOpen;
        if (isOpen) startBgm();
        else stopBgm();
    }

    public void startBgm() => mAudioBgm.Volume = 1f;

    public void stopBgm() => mAudioBgm.Volume = 0f;

    /// <summary>Plays a looping track from its start, whatever the music switch (a muted player stays muted).</summary>
    public void PlayBGM(string name) => PlayClip(ConstPath.SOUND_PATH + name, true, mAudioBgm);

    /// <summary>Plays an effect on the first free player, adding one when all are busy; nothing while effects are off.</summary>
    public void PlayEff(string name, bool loop = false)
    {
        if (!mOpenSound) return;
        AudioSource? player = null;
        for (int i = 0; i < mAudioEffSources.Count; i++)
        {
            if (mAudioEffSources[i].Clip == null)
            {
                player = mAudioEffSources[i];
                break;
            }
        }
        if (player == null)
        {
            player = Node.AddComponent<AudioSource>();
            mAudioEffSources.Add(player);
        }
        PlayClip(ConstPath.SOUND_PATH + name, loop, player);
    }

    /// <summary>Plays a clip on a player; a one-shot frees its player once the clip's length has passed.</summary>
    public void PlayClip(string clipPath, bool loop, AudioSource player)
    {
        var clip = BaseResTools.LoadAsset<AudioClip>(clipPath, false);
        if (clip == null || player == null) return;
        player.Clip = clip;
        player.Loop = loop;
        player.Play();
        if (!loop) StartRoutine(freeAfter(player, clip.Length));
    }

    // The player is emptied when the wait ends, whatever it plays by then.
    IEnumerator freeAfter(AudioSource player, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        if (!player.IsDestroyed) player.Clip = null;
    }

    /// <summary>Stops the first effect player with that clip name; without a name, every effect player that has a clip.</summary>
    public void stopEff(string? name)
    {
        for (int i = 0; i < mAudioEffSources.Count; i++)
        {
            var p = mAudioEffSources[i];
            if (p.Clip == null) continue;
            if (name == null)
            {
                stopAudioSource(p);
                continue;
            }
            if (p.Clip.Name == name)
            {
                stopAudioSource(p);
                return;
            }
        }
    }

    /// <summary>Stops a player and empties its clip, which frees it.</summary>
    public void stopAudioSource(AudioSource player)
    {
        player.Stop();
        player.Clip = null;
    }

    /// <summary>The first effect player whose clip has that name, or nothing.</summary>
    public AudioSource? getEff(string name)
    {
        for (int i = 0; i < mAudioEffSources.Count; i++)
        {
            var clip = mAudioEffSources[i].Clip;
            if (clip != null && clip.Name == name) return mAudioEffSources[i];
        }
        return null;
    }
}
