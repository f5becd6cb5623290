using SetPiece.Game;

namespace SetPiece.Audio;

/// <summary>
/// The shell's sounds: one-shot cues on one effects source and four music loops, each a holder object whose
/// looping source plays while it is active. Survives scene loads and applies the stored master volume.
/// Every clip, the source and every holder may be missing; the matching sound is then skipped.
/// </summary>
public sealed class VolumeManager : Behaviour
{
    /// <summary>Master volume used while "vol" has never been stored, so a first run is not silent.</summary>
    public const float DefaultVolume = 0.5f;

    /// <summary>The copy that started last; callers test it and skip the sound when null.</summary>
    public static VolumeManager? Instance;

    public AudioClip? buttonClip;
    public AudioClip? goalClip;
    public AudioClip? pointClip;
    public AudioClip? trainingClip;
    public AudioClip? startsClip;

    // set by the scene; without it the source on this object is used
    internal AudioSource? _effectsSource;

    public GameObject? menuSound;
    public GameObject? gamePlaySound;
    public GameObject? winSound;
    public GameObject? failSound;

    // taken over at creation, not on the first frame, so a scene's screens that start before it still find it
    public override void Awake()
    {
        // NOTE: a second copy (its scene loaded again) takes over, and the old one goes so its loop stops
        // instead of playing under the new one's.
        VolumeManager? previous = Instance;
        Instance = this;
        if (previous != null && !ReferenceEquals(previous, this) && !previous.IsDestroyed) Destroy(previous.gameObject);
        DontDestroyOnLoad(gameObject);
        AudioListener.volume = StoredVolume();
    }

    public override void Start() => _effectsSource ??= GetComponent<AudioSource>();

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The stored "vol" held to [0, 1]; <see cref="DefaultVolume"/> while it was never stored, or is not a number (nothing is written).</summary>
    public static float StoredVolume()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.Volume)) return DefaultVolume;
        float stored = PlayerPrefs.GetFloat(PrefKeys.Volume);
        // a damaged or hand-edited file may hold any float, NaN included, which no clamp turns into a volume
        return float.IsNaN(stored) ? DefaultVolume : Math.Clamp(stored, 0f, 1f);
    }

    public void Button_Sound() => PlayOnce(buttonClip);

    public void Point_Sound() => PlayOnce(pointClip);

    public void Goal_Sound() => PlayOnce(goalClip);

    public void Training_Sound() => PlayOnce(trainingClip);

    public void Start_Sound() => PlayOnce(startsClip);

    public void Menu_Sound() => OnlyLoop(menuSound);

    public void Gameplay_Sound() => OnlyLoop(gamePlaySound);

    public void Win_Sound() => OnlyLoop(winSound);

    public void Fail_Sound() => OnlyLoop(failSound);

    /// <summary>Silences all four loops.</summary>
    public void DisableAllSounds()
    {
        menuSound?.SetActive(false);
        gamePlaySound?.SetActive(false);
        winSound?.SetActive(false);
        failSound?.SetActive(false);
    }

    // one-shots overlap whatever the source already plays
    private void PlayOnce(AudioClip? clip)
    {
        if (clip != null && _effectsSource != null) _effectsSource.PlayOneShot(clip);
    }

    // switching to the loop already on restarts it: off, then on again
    private void OnlyLoop(GameObject? holder)
    {
        DisableAllSounds();
        holder?.SetActive(true);
    }
}
