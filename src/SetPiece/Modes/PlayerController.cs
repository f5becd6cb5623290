using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>
/// The ball's contact rules: time bonuses and goal targets entered, life triggers left, the training target
/// and target points hit. Reports each to <see cref="LevelController"/> and hides and restores what it touched.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Seconds of game time before a hidden life trigger or goal target comes back.</summary>
    public const float RestoreSeconds = 2.5f;

    /// <summary>Set on the first frame.</summary>
    public static PlayerController? instance;

    /// <summary>The scene's goal targets and life trigger (Challenging scene only).</summary>
    public ChallengingLevel? challengingLevel;

    /// <summary>Goal targets scored in this level.</summary>
    public int challengegoal;

    /// <summary>Target points hit in this level.</summary>
    public int targetcount;

    private Action? _on;
    private Action? _levelife;
    private Action? _mode1levelife;
    private Action? _newTurn;

    public override void Awake()
    {
        _on = on;
        _levelife = levelife;
        _mode1levelife = mode1levelife;
        _newTurn = RestoreLifeTriggers;
    }

    public override void Start()
    {
        instance = this;
        Shoot.EventDidPrepareNewTurn += _newTurn!;
    }

    public override void OnDestroy()
    {
        Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, _newTurn);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void OnTriggerEnter(Collider other)
    {
        GameObject hit = other.gameObject;
        if (hit.CompareTag(Tags.Time))
        {
            VolumeManager.Instance?.Point_Sound();
            Timer.Instance?.AddTIme();
        }
        if (hit.CompareTag(Tags.Goal))
        {
            VolumeManager.Instance?.Point_Sound();
            challengegoal += 1;
            LevelController.Instance?.Calculate_Goal_Points();
            hit.SetActive(false);
            Invoke(_on!, RestoreSeconds);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        GameObject left = other.gameObject;
        if (left.CompareTag(Tags.Life))
        {
            LevelController.Instance?.LifeDown();
            RefreshLifeTrigger(left);
        }
        else if (left.CompareTag(Tags.KickLife))
        {
            LevelController.Instance?.kickLifeDown();
            RefreshLifeTrigger(left);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        GameObject hit = collision.gameObject;
        if (hit.CompareTag(Tags.Target))
        {
            hit.SetActive(false);
            LevelController.Instance?.LifeDown();
            UIController.Instance?.handicon?.SetActive(false);
            if (Pref_Data.instance.Trainging_Selected_Level == 1) PlayerPrefs.SetInt(PrefKeys.GameplayHand, 1);
            if (ModeId.ActiveSceneIs(ModeId.TrainingSceneName)) HideTrainingLife();
            VerdictBanner.Instance?.Target();
            UIController.Instance?.LevelComplete();
        }
        else if (hit.CompareTag(Tags.TargetPoint))
        {
            targetcount += 1;
            Pref_Data.instance.Life -= 1;
            LevelController.Instance?.ShowLives();
            VolumeManager.Instance?.Point_Sound();
            if (ModeId.ActiveSceneIs(ModeId.TrainingSceneName))
            {
                hit.SetActive(false);
                HideTrainingLife();
            }
            LevelController.Instance?.Calculate_Target_Points();
        }
    }

    /// <summary>Restores the current Challenging level's goal target.</summary>
    public void on()
    {
        int level = Pref_Data.instance.Challenging_Selected_Level;
        if (level < 0 || level > ModeId.LastLevel(ModeId.Challenging)) return;
        GameObject[]? goals = ChallengingLevel.instance?.levelsgoal;
        if (goals != null && level < goals.Length) goals[level]?.SetActive(true);
    }

    /// <summary>Brings back the Challenging scene's life trigger.</summary>
    public void levelife() => challengingLevel?.levelLife?.SetActive(true);

    /// <summary>Brings back the Training scene's life trigger.</summary>
    public void mode1levelife() => mode1.instance?.lifeobject?.SetActive(true);

    // NOTE: a hidden life trigger spares a ball that rolls back through the spot in the same turn; the next turn
    // can come sooner than the 2.5 s (1.5 s after a quick verdict), and its kick must cost its life
    private void RestoreLifeTriggers()
    {
        CancelInvoke(_levelife!);
        CancelInvoke(_mode1levelife!);
        levelife();
        mode1levelife();
    }

    private void RefreshLifeTrigger(GameObject left)
    {
        if (ModeId.ActiveSceneIs(ModeId.ChallengingSceneName))
        {
            left.SetActive(false);
            Invoke(_levelife!, RestoreSeconds);
        }
        if (ModeId.ActiveSceneIs(ModeId.TrainingSceneName)) HideTrainingLife();
    }

    private void HideTrainingLife()
    {
        mode1.instance?.lifeobject?.SetActive(false);
        Invoke(_mode1levelife!, RestoreSeconds);
    }
}
