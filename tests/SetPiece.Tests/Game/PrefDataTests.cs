/*
 * Pins down how Pref_Data's properties and the PrefKeys constants map to the key texts in saved
 * files, so that a renamed key cannot silently lose a player's progress. The constructor points
 * the process-wide PlayerPrefs at a store in a new folder, and Dispose flushes it and deletes the
 * folder. Two tables, PropertyKeys and KeyTexts, feed the theories, and reflection tests compare
 * them with the declared members so that an addition cannot go untested. The remaining tests cover
 * the coin event, switching stores and keys built from an index.
 */
using System.Reflection;
using SetPiece.Game;

// The persistent store is process-wide, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace SetPiece.Tests.Game;

/// <summary>
/// xUnit creates a new instance for each test case, so every theory row starts with an empty store
/// of its own.
/// </summary>
public sealed class PrefDataTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-prefdata-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Replaces the store for the whole process, which is why parallel runs are switched off above.
    /// </summary>
    public PrefDataTests() => PlayerPrefs.Use(new KeyValueStore(_dir));

    public void Dispose()
    {
        // Leave the shared store clean so a later switch does not write into a deleted directory.
        PlayerPrefs.Flush();
        // The flush comes first because it may write into this folder; the check allows for a
        // folder that was never created.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Every property and the key it must be stored under, spelt as saved files have it.</summary>
    public static TheoryData<string, string> PropertyKeys => new()
    {
        { "Toatal_Coins", "Toatal_Coins" },
        { "ModeID", "Mode" },
        { "Unlock_Trainging_Levels", "Unlock_Training_Levels" },
        { "Unlock_Kick_Off", "Unlock_Kick_Off" },
        { "Unlock_Career_Levels", "Unlock_Career_Levels" },
        { "Unlock_Challenging_Levels", "Unlock_Challenging_Levels" },
        { "Trainging_Selected_Level", "Trainging_Selected_Level" },
        { "Kick_Off_Selected_Level", "Kick_Off_Selected_Level" },
        { "Career_Selected_Level", "Career_Selected_Level" },
        { "Challenging_Selected_Level", "Challenging_Selected_Level" },
        { "Selected_Ground", "Selected_Team" },
        { "Life", "Life" },
        { "Level_Score", "levelscore" },
    };

    /// <summary>
    /// Crosses the 13 properties with four values, giving 52 cases: two plain negatives and both
    /// ends of the int range, where a clamp or a sign error would show.
    /// </summary>
    public static TheoryData<string, string, int> PropertiesWithUnusualValues()
    {
        var data = new TheoryData<string, string, int>();
        foreach (object?[] row in PropertyKeys)
            foreach (int value in new[] { -1, -250, int.MinValue, int.MaxValue })
                data.Add((string)row[0]!, (string)row[1]!, value);
        return data;
    }

    /// <summary>
    /// Looks a property up by name so that one theory can serve the whole table; a misspelt row
    /// fails with the missing name and not with a null reference.
    /// </summary>
    private static PropertyInfo Property(string name) =>
        typeof(Pref_Data).GetProperty(name, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new InvalidOperationException($"Pref_Data has no property {name}");

    private static int Get(string name) => (int)Property(name).GetValue(Pref_Data.instance)!;

    private static void Set(string name, int value) => Property(name).SetValue(Pref_Data.instance, value);

    /// <summary>
    /// Both lists are sorted by ordinal, so declaration order does not matter. A property added to
    /// Pref_Data fails here until it has a row in PropertyKeys, which then brings it into the
    /// theories.
    /// </summary>
    [Fact]
    public void PropertyKeys_CoverEveryPublicProperty()
    {
        var declared = typeof(Pref_Data).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => p.Name).Order(StringComparer.Ordinal);
        var listed = PropertyKeys.Select(row => (string)row[0]!).Order(StringComparer.Ordinal);

        Assert.Equal(listed, declared);
        // Get and Set handle values as int, so a property of another type, or one without a getter
        // or setter, would break them.
        Assert.All(typeof(Pref_Data).GetProperties(BindingFlags.Public | BindingFlags.Instance),
            p => Assert.True(p.PropertyType == typeof(int) && p.CanRead && p.CanWrite, p.Name));
    }

    [Theory]
    [MemberData(nameof(PropertyKeys))]
    public void Property_Set_WritesItsKeyAndNoOther(string property, string key)
    {
        Set(property, 4321);

        Assert.Equal(4321, PlayerPrefs.GetInt(key));
        // The store began empty, so exactly one key may exist now. This catches a setter that
        // writes a second key, such as both an old and a new spelling.
        Assert.Equal(new[] { key }, PlayerPrefs.Store.Keys);
    }

    [Theory]
    [MemberData(nameof(PropertyKeys))]
    public void Property_KeyWrittenDirectly_GetterSeesItAtOnce(string property, string key)
    {
        // The property is read before the first direct write and again between the two writes, so
        // a getter that cached 0 or 17 would give itself away.
        Assert.Equal(0, Get(property));

        PlayerPrefs.SetInt(key, 17);
        Assert.Equal(17, Get(property));

        PlayerPrefs.SetInt(key, 18);
        Assert.Equal(18, Get(property));
    }

    [Theory]
    [MemberData(nameof(PropertyKeys))]
    public void Property_FreshStore_ReadsZero(string property, string key)
    {
        // Unrelated keys already present must not leak into the reading.
        PlayerPrefs.SetInt("SelectedTeam", 5);
        // A neighbouring key is present on purpose: "SelectedTeam" differs from Selected_Ground's
        // "Selected_Team" only by an underscore.
        PlayerPrefs.SetFloat("vol", 0.5f);

        Assert.False(PlayerPrefs.HasKey(key));
        Assert.Equal(0, Get(property));
    }

    [Theory]
    [MemberData(nameof(PropertiesWithUnusualValues))]
    public void Property_NegativeOrExtremeValue_StoredUnchanged(string property, string key, int value)
    {
        Set(property, value);

        // a negative coin balance is stored as given but reads as none: nothing can be bought with it
        int read = property == "Toatal_Coins" && value < 0 ? 0 : value;
        Assert.Equal(read, Get(property));
        Assert.Equal(value, PlayerPrefs.GetInt(key));
    }

    [Fact]
    public void Property_AfterRestart_KeepsValue()
    {
        Pref_Data.instance.Toatal_Coins = 40;
        // A negative value for a property other than coins, which has to come back as -4 and not
        // as 0.
        Pref_Data.instance.Unlock_Career_Levels = -4;
        Assert.True(PlayerPrefs.Flush());

        // A second KeyValueStore on the same folder stands for the restart: it can know the values
        // only from what was flushed.
        PlayerPrefs.Use(new KeyValueStore(_dir));

        Assert.Equal(40, Pref_Data.instance.Toatal_Coins);
        Assert.Equal(-4, Pref_Data.instance.Unlock_Career_Levels);
    }

    /// <summary>
    /// The property's name and its key differ, and the key is nearly the same as the one for the
    /// chosen team. A mix-up would overwrite the player's team, hence the checks that 6 survives
    /// and that no "Selected_Ground" key appears.
    /// </summary>
    [Fact]
    public void Selected_Ground_Set_WritesSelectedTeamKeyAndLeavesTeamChoice()
    {
        PlayerPrefs.SetInt("SelectedTeam", 6);

        Pref_Data.instance.Selected_Ground = 3;

        Assert.Equal(3, PlayerPrefs.GetInt("Selected_Team"));
        Assert.Equal(6, PlayerPrefs.GetInt("SelectedTeam"));
        Assert.False(PlayerPrefs.HasKey("Selected_Ground"));
    }

    /// <summary>
    /// The opposite direction of the test above: writing the team must not change the ground.
    /// </summary>
    [Fact]
    public void Selected_Ground_TeamChoiceWritten_Unaffected()
    {
        Pref_Data.instance.Selected_Ground = 2;

        PlayerPrefs.SetInt("SelectedTeam", 7);

        Assert.Equal(2, Pref_Data.instance.Selected_Ground);
    }

    [Fact]
    public void allCashUpdate_EveryCoinWrite_RaisedOnceAfterTheValueIsStored()
    {
        var seenBalances = new List<int>();
        // Reads the store while the event is being raised, so the recorded numbers prove that the
        // value was stored before the handler ran.
        Action handler = () => seenBalances.Add(PlayerPrefs.GetInt("Toatal_Coins"));
        Pref_Data.allCashUpdate += handler;
        try
        {
            Pref_Data.instance.Toatal_Coins = 50;
            Pref_Data.instance.Toatal_Coins = 50;
            Pref_Data.instance.Toatal_Coins = 0;
            Pref_Data.instance.Toatal_Coins = -10;
        }
        finally
        {
            // The event is static and outlives the test; a handler left on it would run during
            // coin writes in later tests.
            Pref_Data.allCashUpdate -= handler;
        }

        // The second 50 is listed too, so the event follows each write and not each change. The
        // last entry is -10 because the handler reads the key, not the property that would give 0.
        Assert.Equal(new[] { 50, 50, 0, -10 }, seenBalances);
    }

    /// <summary>
    /// A missing key already reads as 0, so a setter that skipped equal values would raise nothing
    /// here.
    /// </summary>
    [Fact]
    public void allCashUpdate_FirstWriteOfZeroOnFreshStore_Raised()
    {
        int raised = 0;
        Action handler = () => raised++;
        Pref_Data.allCashUpdate += handler;
        try
        {
            Pref_Data.instance.Toatal_Coins = 0;
        }
        finally
        {
            Pref_Data.allCashUpdate -= handler;
        }

        Assert.Equal(1, raised);
    }

    [Fact]
    public void allCashUpdate_OtherPropertiesWritten_NotRaised()
    {
        int raised = 0;
        Action handler = () => raised++;
        Pref_Data.allCashUpdate += handler;
        try
        {
            foreach (object?[] row in PropertyKeys)
                if ((string)row[0]! != "Toatal_Coins") Set((string)row[0]!, 9);
            // Writing the coin key straight into the store bypasses the property's setter, so it
            // must not raise the event either.
            PlayerPrefs.SetInt("Toatal_Coins", 9);
        }
        finally
        {
            Pref_Data.allCashUpdate -= handler;
        }

        Assert.Equal(0, raised);
    }

    /// <summary>
    /// An event without handlers is null in C#, so a setter that invoked it unchecked would throw
    /// on this write.
    /// </summary>
    [Fact]
    public void allCashUpdate_NoSubscriber_CoinWriteStillStored()
    {
        Pref_Data.instance.Toatal_Coins = 75;

        Assert.Equal(75, PlayerPrefs.GetInt("Toatal_Coins"));
    }

    [Fact]
    public void instance_StoreSwitched_SameAccessorReadsTheNewStore()
    {
        Pref_Data before = Pref_Data.instance;
        before.Toatal_Coins = 30;
        // The 30 coins go to disk before the switch, while the first store is still the current
        // one.
        PlayerPrefs.Flush();
        string other = Path.Combine(_dir, "other");
        try
        {
            PlayerPrefs.Use(new KeyValueStore(other));

            Pref_Data after = Pref_Data.instance;
            Assert.Same(before, after);
            // The new store knows nothing of the 30 coins, so reading 0 shows that the accessor
            // holds no balance of its own.
            Assert.Equal(0, after.Toatal_Coins);
            PlayerPrefs.SetInt("Toatal_Coins", 12);
            Assert.Equal(12, before.Toatal_Coins);
            // nobody can make a second accessor beside the shared one
            Assert.Empty(typeof(Pref_Data).GetConstructors(BindingFlags.Public | BindingFlags.Instance));
        }
        finally
        {
            PlayerPrefs.Flush();
            // Goes back to the test's own folder even after a failed assertion, so that Dispose
            // flushes a store on that folder and not the one in "other".
            PlayerPrefs.Use(new KeyValueStore(_dir));
        }
    }

    /// <summary>
    /// Upper and lower case differ between the prefixes, and numbers carry no padding: 7 gives
    /// "UnlockTeam7" and 10 gives "UnlockTeam10".
    /// </summary>
    [Theory]
    [InlineData("team", 0, "UnlockTeam0")]
    [InlineData("team", 7, "UnlockTeam7")]
    [InlineData("team", 10, "UnlockTeam10")]
    [InlineData("ball", 3, "unlockball3")]
    [InlineData("ground", 4, "unlockground4")]
    public void IndexedKey_Index_PrefixThenPlainDigits(string kind, int index, string expected)
    {
        // Any kind other than "team" or "ball" falls through to ground, so a misspelt row would
        // fail on its expected text.
        string key = kind switch
        {
            "team" => PrefKeys.UnlockTeam(index),
            "ball" => PrefKeys.UnlockBall(index),
            _ => PrefKeys.UnlockGround(index),
        };

        Assert.Equal(expected, key);
    }

    /// <summary>
    /// The mode number picks the prefix: 0 training, 1 kick-off, 2 career, 3 challenging. Level 14
    /// in mode 1 shows a two-digit level added as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "TrainingStars0")]
    [InlineData(1, 4, "KickOffStars4")]
    [InlineData(1, 14, "KickOffStars14")]
    [InlineData(2, 2, "CareerStars2")]
    [InlineData(3, 4, "ChallengingStars4")]
    public void StarsKey_ModeAndLevel_ModesPrefixThenPlainDigits(int mode, int level, string expected)
    {
        Assert.Equal(expected, PrefKeys.Stars(mode, level));
    }

    /// <summary>
    /// A negative index throws, so a key such as "unlockball-1" can never reach a saved file.
    /// </summary>
    [Fact]
    public void IndexedKey_NegativeIndex_Rejected()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.UnlockBall(-1));
    }

    /// <summary>Every key constant and its text, exactly as saved files and the other screens have it.</summary>
    public static TheoryData<string, string> KeyTexts => new()
    {
        { nameof(PrefKeys.Coins), "Toatal_Coins" },
        { nameof(PrefKeys.Mode), "Mode" },
        { nameof(PrefKeys.UnlockTrainingLevels), "Unlock_Training_Levels" },
        { nameof(PrefKeys.UnlockKickOff), "Unlock_Kick_Off" },
        { nameof(PrefKeys.UnlockCareerLevels), "Unlock_Career_Levels" },
        { nameof(PrefKeys.UnlockChallengingLevels), "Unlock_Challenging_Levels" },
        { nameof(PrefKeys.TrainingSelectedLevel), "Trainging_Selected_Level" },
        { nameof(PrefKeys.KickOffSelectedLevel), "Kick_Off_Selected_Level" },
        { nameof(PrefKeys.CareerSelectedLevel), "Career_Selected_Level" },
        { nameof(PrefKeys.ChallengingSelectedLevel), "Challenging_Selected_Level" },
        { nameof(PrefKeys.SelectedGround), "Selected_Team" },
        { nameof(PrefKeys.Life), "Life" },
        { nameof(PrefKeys.LevelScore), "levelscore" },
        { nameof(PrefKeys.TargetPoints), "targetpoints" },
        { nameof(PrefKeys.TrainingModeCompleted), "trainingmodecompleted" },
        { nameof(PrefKeys.SelectedTeam), "SelectedTeam" },
        { nameof(PrefKeys.SelectedBall), "SelectedBall" },
        { nameof(PrefKeys.GameplayHand), "gameplayHand" },
        { nameof(PrefKeys.LevelHand), "levelhand" },
        { nameof(PrefKeys.LevelSelectHand), "levelselecthand" },
        { nameof(PrefKeys.Volume), "vol" },
        { nameof(PrefKeys.LastRewardDate), "LastRewardDate" },
        { nameof(PrefKeys.DayCount), "DayCount" },
        { nameof(PrefKeys.CurrentCoinIndex), "CurrentCoinIndex" },
        { nameof(PrefKeys.Privacy), "privacy" },
        { nameof(PrefKeys.GdprConsent), "GDPR_Consent" },
        { nameof(PrefKeys.ScenarioAppOpen), "Scenario_AppOpen" },
        { nameof(PrefKeys.ScenarioLargeBanner), "Scenario_LargeBanner" },
        { nameof(PrefKeys.ScenarioInterstitial), "Scenario_Interstitial" },
        { nameof(PrefKeys.ScenarioPlayButton), "Scenario_PlayButton" },
        { nameof(PrefKeys.ConsentStatus), "ConsentStatus" },
        { nameof(PrefKeys.ConsentAnswer), "ConsentAnswer" },
        { nameof(PrefKeys.FullScreen), "FullScreen" },
        { nameof(PrefKeys.WindowWidth), "WindowWidth" },
        { nameof(PrefKeys.WindowHeight), "WindowHeight" },
        { nameof(PrefKeys.VSync), "VSync" },
        { nameof(PrefKeys.FrameCap), "FrameCap" },
        { nameof(PrefKeys.AntiAliasing), "AntiAliasing" },
        { nameof(PrefKeys.TextSize), "TextSize" },
        { nameof(PrefKeys.UnlockTeamPrefix), "UnlockTeam" },
        { nameof(PrefKeys.UnlockBallPrefix), "unlockball" },
        { nameof(PrefKeys.UnlockGroundPrefix), "unlockground" },
        { nameof(PrefKeys.TrainingStarsPrefix), "TrainingStars" },
        { nameof(PrefKeys.KickOffStarsPrefix), "KickOffStars" },
        { nameof(PrefKeys.CareerStarsPrefix), "CareerStars" },
        { nameof(PrefKeys.ChallengingStarsPrefix), "ChallengingStars" },
    };

    /// <summary>
    /// IsLiteral keeps compile-time constants and leaves out static readonly fields. The ordinal
    /// sort matches the one used for the table, since the two lists are compared item by item.
    /// </summary>
    private static string[] KeyConstantNames() =>
        typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => f.Name)
            .Order(StringComparer.Ordinal)
            .ToArray();

    [Theory]
    [MemberData(nameof(KeyTexts))]
    public void PrefKeys_Constant_HasTheSavedText(string constant, string text)
    {
        // The row's name comes from nameof, so a removed or renamed constant stops the build
        // before this lookup could return null.
        FieldInfo field = typeof(PrefKeys).GetField(constant, BindingFlags.Public | BindingFlags.Static)!;

        // The value is read from metadata and compared with a literal, so changing a constant's
        // text fails even though code using the constant would still agree with itself.
        Assert.Equal(text, (string)field.GetRawConstantValue()!);
    }

    /// <summary>
    /// A constant added without a row in KeyTexts fails here, which keeps the text check above
    /// complete.
    /// </summary>
    [Fact]
    public void KeyTexts_CoverEveryKeyConstant()
    {
        var listed = KeyTexts.Select(row => (string)row[0]!).Order(StringComparer.Ordinal);

        Assert.Equal(listed, KeyConstantNames());
    }

    /// <summary>
    /// Two constants with the same text would share one saved value, and writing either would
    /// overwrite the other.
    /// </summary>
    [Fact]
    public void PrefKeys_Constants_AllDistinct()
    {
        var texts = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

        // Guards the check below: if reflection found nothing, 0 would equal 0 and the test would
        // pass without comparing anything.
        Assert.True(texts.Length >= 30, $"only {texts.Length} key constants found");
        // The comparison is exact, so "SelectedTeam" and "Selected_Team" count as two different
        // keys.
        Assert.Equal(texts.Length, texts.Distinct(StringComparer.Ordinal).Count());
    }
}
