using SetPiece.Game;

namespace SetPiece.Modes;

/// <summary>The four modes as stored under "Mode", with their level counts and the selection and unlock values of each.</summary>
public static class ModeId
{
    public const int Training = 0;
    public const int KickOff = 1;
    public const int Career = 2;
    public const int Challenging = 3;

    /// <summary>Build index of the mode and level selection scene.</summary>
    public const int SelectionScene = 2;

    /// <summary>Build index of the main menu.</summary>
    public const int MenuScene = 1;

    /// <summary>Scene names the contact rules compare the active scene with.</summary>
    public const string TrainingSceneName = "Training";
    public const string ChallengingSceneName = "Challenging Mode";

    /// <summary>Highest level index of <paramref name="mode"/> (levels count from 0), or -1 for an unknown mode.</summary>
    public static int LastLevel(int mode) => mode switch
    {
        Training => 4,
        KickOff => 14,
        Career => 4,
        Challenging => 4,
        _ => -1,
    };

    /// <summary>The stored selected level of <paramref name="mode"/>, or -1 for an unknown mode.</summary>
    public static int SelectedLevel(int mode)
    {
        Pref_Data p = Pref_Data.instance;
        return mode switch
        {
            Training => p.Trainging_Selected_Level,
            KickOff => p.Kick_Off_Selected_Level,
            Career => p.Career_Selected_Level,
            Challenging => p.Challenging_Selected_Level,
            _ => -1,
        };
    }

    public static void SetSelectedLevel(int mode, int level)
    {
        Pref_Data p = Pref_Data.instance;
        switch (mode)
        {
            case Training: p.Trainging_Selected_Level = level; break;
            case KickOff: p.Kick_Off_Selected_Level = level; break;
            case Career: p.Career_Selected_Level = level; break;
            case Challenging: p.Challenging_Selected_Level = level; break;
        }
    }

    /// <summary>The stored highest unlocked level of <paramref name="mode"/>, or -1 for an unknown mode.</summary>
    public static int Unlocked(int mode)
    {
        Pref_Data p = Pref_Data.instance;
        return mode switch
        {
            Training => p.Unlock_Trainging_Levels,
            KickOff => p.Unlock_Kick_Off,
            Career => p.Unlock_Career_Levels,
            Challenging => p.Unlock_Challenging_Levels,
            _ => -1,
        };
    }

    public static void SetUnlocked(int mode, int level)
    {
        Pref_Data p = Pref_Data.instance;
        switch (mode)
        {
            case Training: p.Unlock_Trainging_Levels = level; break;
            case KickOff: p.Unlock_Kick_Off = level; break;
            case Career: p.Unlock_Career_Levels = level; break;
            case Challenging: p.Unlock_Challenging_Levels = level; break;
        }
    }

    /// <summary>The current mode's scene is the one with this name.</summary>
    internal static bool ActiveSceneIs(string name) => SceneManager.GetActiveScene().name == name;
}
