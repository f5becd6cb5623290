/*
 * Keeps one child object with an audio source per effect name, so replaying a sound restarts its
 * source rather than layering a second one. Playing looks the name up in a table, builds the
 * source from its clip path and the SoundMix level on a miss, then reapplies the switches. Those
 * two switches are the shared state: each change is announced through a static event and written
 * as mute flags onto the listed sources. Temporary silence and application pause both save the
 * switches in the same backup pair and restore from it.
 */
namespace SetPiece.Audio;

/// <summary>Plays the match's effects, one source per name made on first use; two switches mute effects and music.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? share;
    /// <summary>
    /// Arguments are music on, then effects on. The empty default lets ReapplySwitches invoke it
    /// without a null check.
    /// </summary>
    public static Action<bool, bool> EventRecheckAllSound = static (_, _) => { };

    public Dictionary<SOUND_NAME, GameObject> soundBG = new();
    public Dictionary<SOUND_NAME, GameObject> soundSFX = new();
    public SOUND_NAME currentThemeSound = SOUND_NAME.None;
    public bool isSFXOn = true;
    public bool isBGMusicOn = true;
    /// <summary>
    /// One backup pair serves both turnOffSoundTemporary and OnApplicationPause, so whichever saves
    /// last decides what the next restore brings back.
    /// </summary>
    public bool _backUpStateSFX = true;
    public bool _backUpStateBG = true;

    /// <summary>Resource path of each clip; None has none.</summary>
    public static string PathOf(SOUND_NAME type) => type switch
    {
        SOUND_NAME.Shoot => "Sound/shoot",
        SOUND_NAME.GoalKeeper_Catch => "Sound/goalkeeper_catch",
        SOUND_NAME.Whistle => "Sound/whistle",
        SOUND_NAME.Crowd_Goal => "Sound/crowd_goal",
        SOUND_NAME.Crowd_Out => "Sound/crowd_out",
        SOUND_NAME.Button => "Sound/button",
        SOUND_NAME.Ball_Hit_Bar => "Sound/ball_hit_bar",
        SOUND_NAME.Ball_Hit_Net => "Sound/ball_hit_net",
        SOUND_NAME.Ball_Hit_Player_Wall => "Sound/ball_hit_player_wall",
        SOUND_NAME.Ball_Hit_Goal => "Sound/ball_hit_goal_signal",
        SOUND_NAME.Ball_Hit_Goal_Extra => "Sound/ball_hit_goal_extra_signal",
        SOUND_NAME.BG_Crowd => "Sound/BG_crowd",
        SOUND_NAME.BG_Menu => "Sound/BG_Football_Menu",
        SOUND_NAME.BG_Menu1 => "Sound/BG_Football_Fast",
        _ => "",
    };

    /// <summary>
    /// Set through the property to be heard at once; writing the isSFXOn field alone changes no
    /// source until the next ReapplySwitches.
    /// </summary>
    public bool IsSFXOn
    {
        get => isSFXOn;
        set { isSFXOn = value; ReapplySwitches(); }
    }

    public bool IsBGMusicOn
    {
        get => isBGMusicOn;
        set { isBGMusicOn = value; ReapplySwitches(); }
    }

    public override void Awake()
    {
        share = this;
        soundBG = new Dictionary<SOUND_NAME, GameObject>();
        soundSFX = new Dictionary<SOUND_NAME, GameObject>();
        currentThemeSound = SOUND_NAME.None;
        _backUpStateSFX = true;
        _backUpStateBG = true;
    }

    /// <summary>
    /// Takes the backup again because a switch may have changed since Awake: with effects turned
    /// off in between, Awake's true would switch them back on at the next restore.
    /// </summary>
    public override void Start()
    {
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
    }

    public override void OnDestroy()
    {
        // Only the current holder clears the reference, so destroying an older manager leaves a
        // newer one in place.
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Loads the clip of a sound from its resource path; null for None or a missing clip.</summary>
    public static AudioClip? getSound(SOUND_NAME type)
    {
        string path = PathOf(type);
        if (path.Length == 0 || !Resources.Has(path)) return null;
        return Resources.Load<AudioClip>(path);
    }

    /// <summary>Plays an effect, restarting its one source when it already exists.</summary>
    public GameObject playSoundSFX(SOUND_NAME type)
    {
        if (soundSFX.TryGetValue(type, out GameObject? existing))
        {
            if (existing != null)
            {
                existing.GetComponent<AudioSource>()?.Play();
                ReapplySwitches();
                return existing;
            }
            // The entry compared equal to null, so it is dropped and a new source takes its place
            // below.
            soundSFX.Remove(type);
        }
        GameObject go = CreateSource(type, loop: false);
        soundSFX[type] = go;
        go.GetComponent<AudioSource>()!.Play();
        // CreateSource sets no mute, so this call brings the new source under the effects switch.
        ReapplySwitches();
        return go;
    }

    private GameObject CreateSource(SOUND_NAME type, bool loop)
    {
        var go = new GameObject(type.ToString());
        go.transform.SetParent(transform, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = getSound(type);
        source.loop = loop;
        source.spatialBlend = 0f;
        // each sound at its place in the mix; the net and the post get room
        string path = PathOf(type);
        source.volume = SoundMix.Level(path);
        source.DucksOthers = SoundMix.Ducks(path);
        return go;
    }

    /// <summary>
    /// Listeners hear two steps: from both on, the event carries (true, false), then (false,
    /// false). The switches must be saved before they are cleared.
    /// </summary>
    public void turnOffSoundTemporary()
    {
        _backUpStateSFX = isSFXOn;
        _backUpStateBG = isBGMusicOn;
        isSFXOn = false;
        ReapplySwitches();
        isBGMusicOn = false;
        ReapplySwitches();
    }

    public void recoverSoundState()
    {
        isSFXOn = _backUpStateSFX;
        ReapplySwitches();
        isBGMusicOn = _backUpStateBG;
        ReapplySwitches();
    }

    public void onClick_Button() => playSoundSFX(SOUND_NAME.Button);

    /// <summary>
    /// Forgets the objects without destroying them: later switch changes no longer reach their
    /// sources, and the next play of a name makes a new one.
    /// </summary>
    public void clearAll()
    {
        soundBG.Clear();
        soundSFX.Clear();
    }

    public override void OnApplicationPause(bool pause)
    {
        Log.Info("Pause : " + (pause ? "True" : "False"));
        if (pause)
        {
            _backUpStateSFX = isSFXOn;
            _backUpStateBG = isBGMusicOn;
            isSFXOn = false;
            ReapplySwitches();
            isBGMusicOn = false;
        }
        else
        {
            isSFXOn = _backUpStateSFX;
            ReapplySwitches();
            isBGMusicOn = _backUpStateBG;
        }
        // Completes both branches, applying the music switch each has just set.
        ReapplySwitches();
    }

    /// <summary>
    /// Listeners are told before the manager's own sources are muted. Muting leaves playback
    /// running, so unmuting does not restart a sound.
    /// </summary>
    private void ReapplySwitches()
    {
        EventRecheckAllSound(isBGMusicOn, isSFXOn);
        MuteAll(soundBG, !isBGMusicOn);
        MuteAll(soundSFX, !isSFXOn);
    }

    private static void MuteAll(Dictionary<SOUND_NAME, GameObject> table, bool mute)
    {
        foreach (GameObject go in table.Values)
        {
            if (go == null) continue;
            AudioSource? s = go.GetComponent<AudioSource>();
            if (s != null) s.mute = mute;
        }
    }
}
