using System.Collections;
using System.Globalization;

namespace SetPiece.Shell;

/// <summary>
/// Loads a scene by name in the background behind its loading panel, with the load's real progress on the bar
/// and its label: 0.9 of the engine's progress is a finished load waiting to switch, so it reads as full.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public GameObject? loading_panel;
    public Slider? slider;
    public Text? txt;

    /// <summary>The engine's progress once a load is only waiting to switch.</summary>
    public const float LoadedProgress = 0.9f;

    private float _shown = -1f;

    /// <summary>The load started last, while it runs.</summary>
    internal AsyncOperation? Current { get; private set; }

    /// <summary>Starts the background load of <paramref name="scene_name"/> and shows its progress until it switches.</summary>
    public void Load_Scene(string scene_name)
    {
        AsyncOperation? load = SceneManager.LoadSceneAsync(scene_name);
        // an unknown name loads nothing: a panel shown for it would never go away
        if (load == null) return;
        Current = load;
        StartCoroutine(Follow(load));
        loading_panel?.SetActive(true);
    }

    private IEnumerator Follow(AsyncOperation load)
    {
        while (!load.isDone)
        {
            Show(Fraction(load.progress));
            yield return null;
        }
    }

    private void Show(float fraction)
    {
        if (slider != null) slider.value = fraction;
        if (txt == null || fraction == _shown) return;
        _shown = fraction;
        txt.text = (fraction * 100f).ToString(CultureInfo.CurrentCulture) + "%";
    }

    /// <summary>How full the bar is for an engine progress: progress over 0.9, kept within 0 and 1.</summary>
    public static float Fraction(float progress) => Math.Clamp(progress / LoadedProgress, 0f, 1f);
}
