using System.Globalization;
using SetPiece.Game;

namespace SetPiece.Audio;

/// <summary>The settings screen's master volume slider: shows the stored volume and stores every change under "vol".</summary>
public sealed class VolumeChange : Behaviour
{
    /// <summary>The volume slider, 0 to 1.</summary>
    public Slider? _slider;

    private Action<float>? _onChanged;

    public override void Start()
    {
        // listened to from the first frame: the scene sets the slider after creating this
        _onChanged ??= OnSliderChanged;
        _slider?.onValueChanged.AddListener(_onChanged);
        float stored = VolumeManager.StoredVolume();
        Log.Info("Stored volume " + stored.ToString(CultureInfo.InvariantCulture));
        AudioListener.volume = stored;
        // moving the knob must not store the value: a first run keeps "vol" unwritten
        _slider?.SetValueWithoutNotify(stored);
    }

    public override void OnDestroy()
    {
        if (_onChanged != null) _slider?.onValueChanged.RemoveListener(_onChanged);
    }

    /// <summary>Stores the slider's value under "vol" and applies it; runs whenever the slider moves.</summary>
    public void ChangeVolume()
    {
        if (_slider == null) return;
        PlayerPrefs.SetFloat(PrefKeys.Volume, _slider.value);
        AudioListener.volume = VolumeManager.StoredVolume();
    }

    private void OnSliderChanged(float _) => ChangeVolume();
}
