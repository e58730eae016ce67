using System.Collections;
using Engine.Audio;
using Engine.Routines;

namespace Game.Frame.Sound;

/// <summary>
/// Plays one music track and any number of overlapping sound effects by clip name from "Sound/".
/// Two switches, effects and music; music is muted by volume, so switching it on again resumes
/// the running track. An effect player whose clip is empty is free; players are only added.
/// Beside the switches, a music and an effect volume (a volume of 0 is quiet, not off), and a
/// mute while the game's window is in the background when the settings ask for it.
/// </summary>
public class SoundMgr : Component
{
    /// <summary>The first sound manager created.</summary>
    public static SoundMgr? Ins { get => GameState.current.get<SoundMgr>(); set => GameState.current.set(value); }

    /// <summary>Preference keys of the two switches (1 = on).</summary>
    public const string PREF_SOUND = "mOpenSound";
    public const string PREF_MUSIC = "mOpenMusic";

    public bool mOpenSound = true;
    public bool mOpenMusic = true;
    /// <summary>Loudness of the music while it is on, and of every effect, from 0 to 1.</summary>
    public float mMusicVolume = 1f;
    public float mEffVolume = 1f;
    /// <summary>Quiet because the window lost the focus; the switches stay as they are.</summary>
    public bool mFocusMuted;
    public AudioSource mAudioBgm = null!;
    public List<AudioSource> mAudioEffSources = new();

    /// <summary>Creation: registers itself when the first, then sets up its players and switches.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        // One manager per running game; one left behind by a scene that is gone does not count.
        if (Ins == null || Ins.IsDestroyed || (App.HasHost && Ins.Node.Scene != App.Scene)) Ins = this;
        init();
        if (App.HasHost)
        {
            mFocusServices = App.Services;
            mFocusServices.FocusChanged += onFocusChanged;
            if (!mFocusServices.HasFocus) onFocusChanged(false);
        }
    }

    AppServices? mFocusServices;

    protected override void OnDestroyed()
    {
        if (mFocusServices != null) mFocusServices.FocusChanged -= onFocusChanged;
        mFocusServices = null;
        mAudioEffSources.Clear();
        GameState.release(this);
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
    /// value), and the two volumes. The music player's volume follows the music switch, so music
    /// saved as off stays silent until switched on.
    /// </summary>
    public void doLoad()
    {
        var prefs = App.Preferences;
        mOpenSound = prefs.GetInt(PREF_SOUND, mOpenSound ? 1 : 0) == 1;
        mOpenMusic = prefs.GetInt(PREF_MUSIC, mOpenMusic ? 1 : 0) == 1;
        mMusicVolume = GameSettings.musicVolume();
        mEffVolume = GameSettings.effVolume();
        if (mOpenMusic) startBgm();
        else stopBgm();
        applyEffVolume();
    }

    /// <summary>The music's loudness while it is on (0 to 1); the switch is not touched.</summary>
    public void setMusicVolume(float volume)
    {
        mMusicVolume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        if (mOpenMusic) startBgm();
    }

    /// <summary>The loudness of every effect, the playing ones too (0 to 1).</summary>
    public void setEffVolume(float volume)
    {
        mEffVolume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        applyEffVolume();
    }

    /// <summary>Quiets (or brings back) music and effects without touching the switches or volumes.</summary>
    public void setFocusMute(bool muted)
    {
        if (mFocusMuted == muted) return;
        mFocusMuted = muted;
        if (mOpenMusic) startBgm();
        applyEffVolume();
    }

    // The window went to the background (mute when the settings ask) or came back (unmute).
    void onFocusChanged(bool hasFocus)
    {
        if (IsDestroyed) return;
        setFocusMute(!hasFocus && GameSettings.muteWhenUnfocused());
    }

    float effVolumeNow() => mFocusMuted ? 0f : mEffVolume;

    void applyEffVolume()
    {
        float v = effVolumeNow();
        for (int i = 0; i < mAudioEffSources.Count; i++) mAudioEffSources[i].Volume = v;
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

    /// <summary>Music on: the player at the music volume (silent while muted for the focus).</summary>
    public void startBgm() => mAudioBgm.Volume = mFocusMuted ? 0f : mMusicVolume;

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
        player.Volume = effVolumeNow();
        PlayClip(BaseResTools.joinPath(ConstPath.SOUND_PATH, name), loop, player);
    }

    /// <summary>Plays a clip on a player; a one-shot frees its player once the clip's length has passed.</summary>
    public void PlayClip(string clipPath, bool loop, AudioSource player)
    {
        var clip = BaseResTools.LoadAsset<AudioClip>(clipPath, false);
        if (clip == null || player == null) return;
        player.Clip = clip;
        player.Loop = loop;
        player.Play();
        if (!loop) freeAfter(player, clip.Length);
    }

    /// <summary>A player to empty once the real time reaches <see cref="end"/>.</summary>
    struct PendingFree
    {
        public AudioSource player;
        public double end;
    }

    readonly List<PendingFree> mPendingFrees = new();
    Routine? mFreeRoutine;

    // The player is emptied when its wait ends, whatever it plays by then. One routine, started
    // with the first sound and kept, watches every wait, so a sound played makes no new routine.
    void freeAfter(AudioSource player, float seconds)
    {
        double now = Scene.Routines.Time.UnscaledTime, end = now + seconds;
        if (now >= end - 1e-6)
        {
            if (!player.IsDestroyed) player.Clip = null;
            return;
        }
        mPendingFrees.Add(new PendingFree { player = player, end = end });
        if (mFreeRoutine == null || mFreeRoutine.IsDone) mFreeRoutine = StartRoutine(freeDue());
    }

    IEnumerator freeDue()
    {
        while (true)
        {
            yield return null;
            double now = Scene.Routines.Time.UnscaledTime;
            int kept = 0;
            for (int i = 0; i < mPendingFrees.Count; i++)
            {
                var f = mPendingFrees[i];
                if (now >= f.end - 1e-6)
                {
                    if (!f.player.IsDestroyed) f.player.Clip = null;
                }
                else mPendingFrees[kept++] = f;
            }
            mPendingFrees.RemoveRange(kept, mPendingFrees.Count - kept);
        }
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
