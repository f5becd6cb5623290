using System.Globalization;
using SetPiece.Ads;
using SetPiece.Audio;
using SetPiece.Engine.Services;
using SetPiece.Game;

namespace SetPiece.Shell;

/// <summary>
/// The settings panel, on the menu and over a paused match: each row stores its value with the progress and applies
/// it at once - full screen, the window's size, v-sync and the frame cap through the engine's window requests, the
/// text size to every text - except anti-aliasing, which a window takes only when it opens. Personalised adverts opens
/// the consent form again; Start over asks first, then starts the game again from nothing. The volume row is
/// <see cref="VolumeChange"/>'s. Rows follow what changes under them: F11, a window dragged to a new size, an answer.
/// </summary>
public sealed class SettingsController : Behaviour
{
    /// <summary>The window sizes offered besides the one the player dragged to.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080), (540, 960) };

    /// <summary>The frame caps offered, 0 for none.</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 120, 144, 240 };

    /// <summary>The anti-aliasing choices, in the order of <see cref="AntiAliasingChoice"/>.</summary>
    public static readonly string[] AntiAliasingLabels = { "Auto", "On (4x)", "Off" };

    public const string NextStartNote = "Applies at next start";
    public const string FullScreenNote = "F11 switches it too";
    public const string InFullScreenNote = "Used when not full screen";
    public const string AdvertsOff = "Adverts are off in this run";
    public const string NoForm = "No consent form is needed here";
    public const string Given = "You consented";
    public const string Refused = "You did not consent";
    public const string NotAnswered = "Not answered yet";
    public const string FormFailed = "The form could not be opened";

    /// <summary>The question before starting over.</summary>
    public const string StartOverQuestion =
        "Coins, unlocked levels, everything bought and every setting are reset as for a new game. Your save as it is now is kept as a backup file beside it.";

    /// <summary>Before the reason a start over is refused for.</summary>
    public const string StartOverRefused = "This copy of the game cannot start over: ";

    public Toggle? fullScreen;
    public Dropdown? windowSize;
    public Toggle? vSync;
    public Dropdown? frameCap;
    public Dropdown? antiAliasing;

    /// <summary>The text size in tens of percent, 9 to 15.</summary>
    public Slider? textSize;
    public Text? textSizeValue;
    public Button? consent;
    public Button? startOver;

    /// <summary>Small lines under the rows' labels; <see cref="labels"/> holds each row's label in the same order.</summary>
    public Text? fullScreenNote, windowNote, vSyncNote, frameCapNote, antiAliasingNote, consentNote;
    public Text?[] labels = Array.Empty<Text?>();

    /// <summary>The start-over question, over the panel, and its parts.</summary>
    public GameObject? confirmPanel;
    public Text? confirmText;
    public Button? confirmYes;
    public Button? confirmNo;

    /// <summary>Runs once a start over has happened, before the splash replaces the scene (the scene's own run state).</summary>
    public Action? startedOver;

    private readonly List<(int Width, int Height)> _sizes = new();
    private readonly List<int> _caps = new();
    private int _shownWidth = -1, _shownHeight = -1, _storedWidth = -1, _storedHeight = -1, _shownCap = -1, _shownVSync = -1, _shownSamples = -1;
    private bool _shownFull, _sizesFull, _wired, _formOpen, _formFailed;
    private AntiAliasingChoice _shownChoice = (AntiAliasingChoice)(-1);
    private string? _consentShown;
    private Action<bool>? _onFullScreen, _onVSync;
    private Action<int>? _onSize, _onCap, _onAntiAliasing;
    private Action<float>? _onText;
    private Action<ConsentError?>? _onFormClosed;

    public override void OnEnable()
    {
        Wire();
        if (!_wired) return;
        _shownWidth = _storedWidth = _shownCap = _shownVSync = _shownSamples = -1;
        _shownChoice = (AntiAliasingChoice)(-1);
        _consentShown = null;
        confirmPanel?.SetActive(false);
        textSize?.SetValueWithoutNotify(MathF.Round(TextScaling.Factor * 10f));
        ShowTextSize();
        Refresh();
    }

    public override void Update()
    {
        if (_wired) Refresh();
    }

    public override void OnDestroy()
    {
        if (!_wired) return;
        fullScreen?.onValueChanged.RemoveListener(_onFullScreen!);
        windowSize?.onValueChanged.RemoveListener(_onSize!);
        vSync?.onValueChanged.RemoveListener(_onVSync!);
        frameCap?.onValueChanged.RemoveListener(_onCap!);
        antiAliasing?.onValueChanged.RemoveListener(_onAntiAliasing!);
        textSize?.onValueChanged.RemoveListener(_onText!);
    }

    /// <summary>Full screen on or off, stored and asked of the window.</summary>
    public void SetFullScreen(bool on)
    {
        Click();
        StoredSettings.FullScreen = on;
        Screen.fullScreen = on;
    }

    /// <summary>A window of this size (out of full screen), stored and asked of the window.</summary>
    public void SetWindowSize(int width, int height)
    {
        Click();
        StoredSettings.SetWindowSize(width, height);
        if (StoredSettings.FullScreen) StoredSettings.FullScreen = false;
        Screen.SetResolution(width, height, false);
    }

    public void SetVSync(bool on)
    {
        Click();
        StoredSettings.VSync = on;
        QualitySettings.vSyncCount = on ? 1 : 0;
    }

    /// <summary>Frames per second at most, 0 for no cap.</summary>
    public void SetFrameCap(int cap)
    {
        Click();
        StoredSettings.FrameCap = cap;
        Application.targetFrameRate = StoredSettings.FrameCap;
    }

    /// <summary>Stored only: the window keeps its multisampling until the game starts again.</summary>
    public void SetAntiAliasing(AntiAliasingChoice choice)
    {
        Click();
        StoredSettings.AntiAliasing = choice;
    }

    /// <summary>Every text at <paramref name="percent"/> of its size, stored.</summary>
    public void SetTextSize(int percent)
    {
        StoredSettings.TextPercent = percent;
        WindowSettings.ApplyTextSize(StoredSettings.TextPercent);
        ShowTextSize();
    }

    /// <summary>Opens the consent form again; the row says what came of it.</summary>
    public void ChangeConsent()
    {
        Click();
        if (_formOpen || AdServices.AdvertFree || GDPRController.Instance is not { } gdpr) return;
        _formFailed = false;
        _formOpen = gdpr.ReopenForm(_onFormClosed ??= OnFormClosed);
        _formFailed = !_formOpen;
    }

    /// <summary>Shows the start-over question, or why this copy cannot start over.</summary>
    public void AskStartOver()
    {
        Click();
        confirmPanel?.SetActive(true);
        ShowQuestion(PlayerPrefs.SaveProblem);
    }

    /// <summary>The question's yes: starts over, or says why it could not and changes nothing.</summary>
    public void ConfirmStartOver()
    {
        Click();
        if (GameReset.StartOver(out string problem))
        {
            startedOver?.Invoke();
            confirmPanel?.SetActive(false);
            return;
        }
        Log.Warning("Start over refused: " + problem);
        ShowQuestion(problem);
    }

    /// <summary>The question's no: nothing changes.</summary>
    public void CancelStartOver()
    {
        Click();
        confirmPanel?.SetActive(false);
    }

    private void ShowQuestion(string? refusal)
    {
        if (confirmText != null) confirmText.text = refusal == null ? StartOverQuestion : StartOverRefused + refusal;
        confirmYes?.gameObject.SetActive(refusal == null);
        if (confirmNo?.GetComponentInChildren<Text>() is { } no) no.text = refusal == null ? "Cancel" : "OK";
    }

    private void OnFormClosed(ConsentError? error)
    {
        _formOpen = false;
        _formFailed = error != null;
    }

    // the panel is made shown, so this wakes before the scene hands over its rows: the first showing wires them
    private void Wire()
    {
        if (_wired || fullScreen == null) return;
        _wired = true;
        fullScreen?.onValueChanged.AddListener(_onFullScreen = SetFullScreen);
        windowSize?.onValueChanged.AddListener(_onSize = PickSize);
        vSync?.onValueChanged.AddListener(_onVSync = SetVSync);
        frameCap?.onValueChanged.AddListener(_onCap = PickCap);
        antiAliasing?.onValueChanged.AddListener(_onAntiAliasing = PickAntiAliasing);
        textSize?.onValueChanged.AddListener(_onText = PickTextSize);
        antiAliasing?.AddOptions(AntiAliasingLabels);
    }

    private void PickSize(int index)
    {
        if ((uint)index < (uint)_sizes.Count) SetWindowSize(_sizes[index].Width, _sizes[index].Height);
    }

    private void PickCap(int index)
    {
        if ((uint)index < (uint)_caps.Count) SetFrameCap(_caps[index]);
    }

    private void PickAntiAliasing(int index) => SetAntiAliasing((AntiAliasingChoice)index);

    private void PickTextSize(float tens) => SetTextSize((int)MathF.Round(tens) * 10);

    private static void Click() => VolumeManager.Instance?.Button_Sound();

    // every row from what holds now; only what changed is touched, so a frame with no change makes nothing
    private void Refresh()
    {
        DisplayOverrides cli = WindowSettings.CommandLine;
        bool full = Screen.fullScreen;
        if (full != _shownFull || _shownWidth < 0)
        {
            _shownFull = full;
            fullScreen?.SetIsOnWithoutNotify(full);
            SetToggleLabel(fullScreen, full);
            SetNote(0, fullScreenNote, FullScreenNote);
        }
        RefreshSizes(full, cli);

        int vsync = QualitySettings.vSyncCount;
        if (vsync != _shownVSync)
        {
            _shownVSync = vsync;
            vSync?.SetIsOnWithoutNotify(vsync > 0);
            SetToggleLabel(vSync, vsync > 0);
            SetNote(2, vSyncNote, cli.VSync is bool v && v == vsync > 0 ? cli.VSyncOption + " for this run" : "");
        }

        int cap = Application.targetFrameRate;
        if (cap != _shownCap)
        {
            _shownCap = cap;
            _caps.Clear();
            _caps.AddRange(FrameCaps);
            if (!_caps.Contains(cap)) _caps.Add(cap);
            if (frameCap != null)
            {
                frameCap.ClearOptions();
                var texts = new List<string>(_caps.Count);
                foreach (int c in _caps) texts.Add(c == 0 ? "No cap" : c.ToString(CultureInfo.InvariantCulture) + " fps");
                frameCap.AddOptions(texts);
                frameCap.SetValueWithoutNotify(_caps.IndexOf(cap));
            }
            SetNote(3, frameCapNote, cli.FrameCap == cap ? cli.FrameCapOption + " for this run" : "");
        }

        AntiAliasingChoice choice = StoredSettings.AntiAliasing;
        int samples = QualitySettings.antiAliasing;
        if (choice != _shownChoice || samples != _shownSamples)
        {
            _shownChoice = choice;
            _shownSamples = samples;
            antiAliasing?.SetValueWithoutNotify((int)choice);
            string now = samples > 0 ? "Now on" : "Now off";
            string note = choice != WindowSettings.Run.AntiAliasing ? NextStartNote
                : cli.AntiAliasing != null ? now + " (" + cli.AntiAliasingOption + ")" : now;
            SetNote(4, antiAliasingNote, note);
        }

        RefreshConsent();
    }

    private void RefreshSizes(bool full, DisplayOverrides cli)
    {
        int w = Screen.width, h = Screen.height;
        (int sw, int sh) = StoredSettings.WindowSize;
        if (w == _shownWidth && h == _shownHeight && sw == _storedWidth && sh == _storedHeight && full == _sizesFull && _sizes.Count > 0) return;
        _sizesFull = full;
        _shownWidth = w;
        _shownHeight = h;
        _storedWidth = sw;
        _storedHeight = sh;
        _sizes.Clear();
        _sizes.AddRange(Sizes);
        var texts = new List<string>(Sizes.Length + 2);
        foreach ((int pw, int ph) in Sizes) texts.Add(SizeText(pw, ph) + (ph > pw ? " (tall)" : ""));
        if (StoredSettings.HasWindowSize && !_sizes.Contains((sw, sh)))
        {
            _sizes.Add((sw, sh));
            texts.Add(SizeText(sw, sh) + " (dragged)");
        }
        // the window as it is now, when it is a size of its own (the command line's)
        if (!full && !_sizes.Contains((w, h)))
        {
            _sizes.Add((w, h));
            texts.Add(SizeText(w, h) + " (now)");
        }
        (int, int) current = full ? (sw, sh) : (w, h);
        if (windowSize != null)
        {
            windowSize.ClearOptions();
            windowSize.AddOptions(texts);
            windowSize.SetValueWithoutNotify(Math.Max(0, _sizes.IndexOf(current)));
        }
        string note = full ? InFullScreenNote : cli.Size is { } s && s == (w, h) ? cli.SizeOption + " for this run" : "";
        SetNote(1, windowNote, note);
    }

    private static string SizeText(int w, int h) =>
        w.ToString(CultureInfo.InvariantCulture) + " \u00D7 " + h.ToString(CultureInfo.InvariantCulture);

    private void RefreshConsent()
    {
        string state;
        bool offered = false;
        if (AdServices.AdvertFree || GDPRController.Instance == null) state = AdvertsOff;
        else if (_formFailed) { state = FormFailed; offered = true; }
        else if (!RemoteServices.Consent.IsConsentFormAvailable) state = NoForm;
        else
        {
            offered = true;
            state = RemoteServices.Consent.Choice switch
            {
                ConsentChoice.Granted => Given,
                ConsentChoice.Refused => Refused,
                _ => NotAnswered,
            };
        }
        if (ReferenceEquals(state, _consentShown)) return;
        _consentShown = state;
        // a disabled button looks much like an enabled one: where there is no form to open, there is no button
        consent?.gameObject.SetActive(offered);
        SetNote(5, consentNote, state);
    }

    private void ShowTextSize()
    {
        if (textSizeValue != null) textSizeValue.SetText("", (int)MathF.Round(TextScaling.Factor * 100f), "0", " %");
    }

    private static void SetToggleLabel(Toggle? toggle, bool on)
    {
        if (toggle?.GetComponentInChildren<Text>() is { } label) label.text = on ? "On" : "Off";
    }

    // a row's note under its label; the label sits in the middle of its row when the row has none
    private void SetNote(int row, Text? note, string text)
    {
        if (note == null) return;
        note.text = text;
        note.gameObject.SetActive(text.Length > 0);
        Text? label = row < labels.Length ? labels[row] : null;
        if (label == null) return;
        RectTransform rt = label.rectTransform;
        rt.anchorMin = new System.Numerics.Vector2(0f, text.Length > 0 ? 0.4f : 0f);
        rt.anchorMax = new System.Numerics.Vector2(rt.anchorMax.X, 1f);
    }
}
