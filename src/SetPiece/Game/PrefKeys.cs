using System.Globalization;

namespace SetPiece.Game;

/// <summary>
/// Every key the game keeps in the persistent store, spelt exactly as stored: changing a text
/// here orphans what players already have saved. Misspellings are part of the saved format.
/// </summary>
public static class PrefKeys
{
    // Reached through Pref_Data.
    public const string Coins = "Toatal_Coins";
    public const string Mode = "Mode";
    public const string UnlockTrainingLevels = "Unlock_Training_Levels";
    public const string UnlockKickOff = "Unlock_Kick_Off";
    public const string UnlockCareerLevels = "Unlock_Career_Levels";
    public const string UnlockChallengingLevels = "Unlock_Challenging_Levels";
    public const string TrainingSelectedLevel = "Trainging_Selected_Level";
    public const string KickOffSelectedLevel = "Kick_Off_Selected_Level";
    public const string CareerSelectedLevel = "Career_Selected_Level";
    public const string ChallengingSelectedLevel = "Challenging_Selected_Level";
    /// <summary>The chosen pitch, despite the key text; the chosen team is <see cref="SelectedTeam"/>.</summary>
    public const string SelectedGround = "Selected_Team";
    public const string Life = "Life";
    public const string LevelScore = "levelscore";

    // Read and written directly by the screens that own them.
    public const string TargetPoints = "targetpoints";
    public const string TrainingModeCompleted = "trainingmodecompleted";
    public const string SelectedTeam = "SelectedTeam";
    public const string SelectedBall = "SelectedBall";
    public const string GameplayHand = "gameplayHand";
    public const string LevelHand = "levelhand";
    public const string LevelSelectHand = "levelselecthand";
    /// <summary>Master volume, a float.</summary>
    public const string Volume = "vol";
    /// <summary>Date-time text of the last daily reward.</summary>
    public const string LastRewardDate = "LastRewardDate";
    public const string DayCount = "DayCount";
    public const string CurrentCoinIndex = "CurrentCoinIndex";
    public const string Privacy = "privacy";
    /// <summary>A string, "Done" once the advert service starts initialising.</summary>
    public const string GdprConsent = "GDPR_Consent";
    public const string ScenarioAppOpen = "Scenario_AppOpen";
    public const string ScenarioLargeBanner = "Scenario_LargeBanner";
    public const string ScenarioInterstitial = "Scenario_Interstitial";
    /// <summary>"1" asks for an interstitial on the menu's Play; a key of its own beside the other three switches.</summary>
    public const string ScenarioPlayButton = "Scenario_PlayButton";
    /// <summary>An int, 3 once the player answered the consent form; kept by the desktop's consent service.</summary>
    public const string ConsentStatus = SetPiece.Engine.Services.StandInConsent.StatusKey;
    /// <summary>A string, "granted" or "refused": the answer on the consent form; a refusal keeps the mobile ad network off.</summary>
    public const string ConsentAnswer = SetPiece.Engine.Services.StandInConsent.AnswerKey;

    /// <summary>Per mode, the prefix of a level's best stars (1 to 3; absent, 0, until the level is won with stars).</summary>
    public const string TrainingStarsPrefix = "TrainingStars";
    public const string KickOffStarsPrefix = "KickOffStars";
    public const string CareerStarsPrefix = "CareerStars";
    public const string ChallengingStarsPrefix = "ChallengingStars";

    // The settings panel's, read before the window opens.
    /// <summary>An int, 1 while the window fills the screen (the settings or F11).</summary>
    public const string FullScreen = "FullScreen";
    /// <summary>Ints, the window size last chosen in the settings or dragged to, in pixels.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    /// <summary>An int, 1 to wait for the display's refresh.</summary>
    public const string VSync = "VSync";
    /// <summary>An int, frames per second at most, 0 for no cap.</summary>
    public const string FrameCap = "FrameCap";
    /// <summary>An int: 0 decides (on, except under a software renderer), 1 always on, 2 off; applies at the next start.</summary>
    public const string AntiAliasing = "AntiAliasing";
    /// <summary>An int, the text size in percent, 90 to 150.</summary>
    public const string TextSize = "TextSize";

    public const string UnlockTeamPrefix = "UnlockTeam";
    public const string UnlockBallPrefix = "unlockball";
    public const string UnlockGroundPrefix = "unlockground";

    /// <summary>Ownership flag of team <paramref name="index"/>, e.g. "UnlockTeam3".</summary>
    public static string UnlockTeam(int index) => Indexed(UnlockTeamPrefix, index);

    /// <summary>Ownership flag of ball <paramref name="index"/>, e.g. "unlockball3".</summary>
    public static string UnlockBall(int index) => Indexed(UnlockBallPrefix, index);

    /// <summary>Ownership flag of pitch <paramref name="index"/>, e.g. "unlockground3".</summary>
    public static string UnlockGround(int index) => Indexed(UnlockGroundPrefix, index);

    /// <summary>
    /// The best stars of level <paramref name="level"/> (from 0) of <paramref name="mode"/> (0 Training, 1 Kick Off,
    /// 2 Career, 3 Challenging), e.g. "KickOffStars4".
    /// </summary>
    public static string Stars(int mode, int level) => Indexed(mode switch
    {
        0 => TrainingStarsPrefix,
        1 => KickOffStarsPrefix,
        2 => CareerStarsPrefix,
        3 => ChallengingStarsPrefix,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no such mode"),
    }, level);

    // Prefix then plain decimal digits: no separator, no leading zeros, whatever the locale.
    private static string Indexed(string prefix, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return prefix + index.ToString(CultureInfo.InvariantCulture);
    }
}
