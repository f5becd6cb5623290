/*
 * Ties two sliders to the running match: one writes the predict factor into GoalKeeper.share, the
 * other picks a level through GoalKeeperLevel.share. The listeners attach in Awake, but the
 * starting values are applied at the end of the first frame, when the coroutine also subscribes to
 * level changes. From then on a level changed elsewhere moves the slider through OnChangeGKLevel.
 */
using System.Collections;

namespace SetPiece.Match;

/// <summary>The keeper tuning panel: a prediction-factor slider and a level slider.</summary>
public sealed class GKDebug : Behaviour
{
    public Text? _labelPredictFactor;
    public Slider? _sliderPredictFactor;
    public Text? _labelLevelGK;
    public Slider? _sliderLevelGK;

    private Action<LevelGK, int>? _onChange;
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public override void Awake()
    {
        _sliderPredictFactor?.onValueChanged.AddListener(onValueChange_PredictFactor);
        _sliderLevelGK?.onValueChanged.AddListener(onValueChanged_LevelGK);
    }

    public override void Start() => StartCoroutine(AfterFirstFrame());

    public override void OnDestroy()
    {
        Subscription.Remove(ref GoalKeeperLevel.EventChangeLevel, _onChange);
    }

    private IEnumerator AfterFirstFrame()
    {
        yield return EndOfFrame;
        _onChange ??= OnChangeGKLevel;
        GoalKeeperLevel.EventChangeLevel += _onChange;
        // a slider already at the value raises no change, so the handlers run directly too
        _sliderPredictFactor?.SetValueWithoutNotify(0f);
        onValueChange_PredictFactor(0f);
        int max = GoalKeeperLevel.share?.getMaxLevel() ?? GoalKeeperLevel.HumanLevel;
        _sliderLevelGK?.SetValueWithoutNotify(2f / max);
        onValueChanged_LevelGK(2f / max);
    }

    public void onValueChange_PredictFactor(float value)
    {
        // Maps 0..1 onto whole factors 1 to 20; the cast drops the fraction, so 0.5 gives 10.5 and
        // then 10.
        int factor = (int)(1f + 19f * value);
        if (GoalKeeper.share != null) GoalKeeper.share._predictFactor = factor;
        _labelPredictFactor?.SetText("Predict factor ", factor, "0");
    }

    public void onValueChanged_LevelGK(float value)
    {
        GoalKeeperLevel? levels = GoalKeeperLevel.share;
        if (levels == null) return;
        int level = (int)(value * levels.getMaxLevel());
        levels.setLevel(level);
        _labelLevelGK?.SetText("Keeper level ", level, "0");
    }

    public void OnChangeGKLevel(LevelGK record, int level)
    {
        int max = GoalKeeperLevel.share?.getMaxLevel() ?? GoalKeeperLevel.HumanLevel;
        // Moves the slider silently, since a notifying write would re-enter onValueChanged_LevelGK
        // and set the level again. The float cast avoids an integer division, which would give 0
        // for a level below max.
        _sliderLevelGK?.SetValueWithoutNotify(level / (float)max);
        _labelLevelGK?.SetText("Keeper level ", level, "0");
    }
}
