using SetPiece.Modes;

namespace SetPiece.Scenes;

/// <summary>
/// Greys out the button it sits on while no rewarded advert can be shown (no advert service, or the video network
/// not ready), so a press that could do nothing is not offered. An advert-free run always offers it.
/// </summary>
internal sealed class RewardedAdvertButton : Behaviour
{
    private Button? _button;

    public override void Awake() => _button = GetComponent<Button>();

    public override void OnEnable() => Follow();

    public override void Update() => Follow();

    private void Follow()
    {
        if (_button == null) return;
        bool ready = AdHooks.ShowRewarded != null && AdHooks.VideoAdsReady;
        if (_button.interactable != ready) _button.interactable = ready;
    }
}
