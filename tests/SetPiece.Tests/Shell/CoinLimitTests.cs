/*
 * Checks that coin balances stop at the largest 32-bit value and do not wrap to a negative number,
 * and that the screens print such balances in full. The first theory sends a starting balance
 * through one of four earning paths, each played in its own test bed, and reads the result back
 * from PlayerPrefs. The remaining tests cover a stored negative balance and the text drawn on the
 * menu, shop and selection screens, where TextTap collects the text of a rendered frame.
 */
using System.Text;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Tests.Modes;

namespace SetPiece.Tests.Shell;

/// <summary>Balances near the largest a coin count can hold: every way coins come in stops there, and every display shows it whole.</summary>
public sealed class CoinLimitTests
{
    private const int Largest = 2_147_483_647;
    private static readonly DateTime Day = new(2026, 3, 10);

    /// <summary>
    /// Free coins add 300, so 2,147,483,347 lands exactly on the limit, 2,147,483,500 would pass it
    /// by 153, and 2,147,483,000 stays below and must be paid in full. The daily reward adds 10 and
    /// the level reward 100, and both starts are close enough to overflow.
    /// </summary>
    [Theory]
    [InlineData("free coins", 2_147_483_500, Largest)]
    [InlineData("free coins", 2_147_483_347, Largest)]
    [InlineData("free coins", Largest, Largest)]
    [InlineData("free coins", 2_147_483_000, 2_147_483_300)]
    [InlineData("daily reward", 2_147_483_640, Largest)]
    [InlineData("level reward", 2_147_483_600, Largest)]
    [InlineData("double coins", 0, Largest)]
    public void Coins_AddedNearTheLargestBalance_StopThereInsteadOfTurningNegative(string path, int start, int expected)
    {
        int balance = path switch
        {
            "free coins" => FreeCoins(start),
            "daily reward" => DailyReward(start),
            "level reward" => LevelReward(start),
            _ => DoubleCoins(start),
        };

        Assert.Equal(expected, balance);
    }

    private static int FreeCoins(int start)
    {
        using var bed = new MenuBed(() => PlayerPrefs.SetInt(PrefKeys.Coins, start));
        bed.CloseDaily();
        bed.Click(bed.Parts.FreeCoins);
        bed.RunSeconds(1.0);
        // the menu's counter shows the balance the store holds
        Assert.Equal(Pref_Data.instance.Toatal_Coins, bed.Parts.Daily.Coins.Shown);
        return PlayerPrefs.GetInt(PrefKeys.Coins);
    }

    private static int DailyReward(int start)
    {
        // The clock starts 23 hours after the stored reward, and the later step puts it one second
        // past 24 hours, when the first amount, 10, falls due. The log line confirms that it was
        // paid, so a balance at the limit is not mistaken for a missed reward.
        using var bed = new DailyRewardBed(Day.AddHours(23), new[] { 10, 20, 30 }, () =>
        {
            PlayerPrefs.SetInt(PrefKeys.Coins, start);
            PlayerPrefs.SetString(PrefKeys.LastRewardDate, DailyRewardBed.Stored(Day));
        });
        bed.At(Day.AddDays(1).AddSeconds(1));
        Assert.Contains("Reward given! 10 coins earned!", bed.Lines);
        return PlayerPrefs.GetInt(PrefKeys.Coins);
    }

    private static int LevelReward(int start)
    {
        using var bed = WonKickOffLevel(start);
        // Confirms that the win was worth 100, the score set for this level, before the capped
        // balance is read.
        Assert.Equal("100", bed.LevelScore.text);
        return PlayerPrefs.GetInt(PrefKeys.Coins);
    }

    private static int DoubleCoins(int start)
    {
        using var bed = WonKickOffLevel(start);
        Assert.Equal(100, bed.Coins);
        int before = bed.Coins;
        // Starting from 100, 24 doublings give 1,677,721,600 and a 25th would give 3,355,443,200,
        // which is over the limit. With 26 presses the test both reaches the limit and presses
        // once more while there.
        for (int press = 1; press <= 26; press++)
        {
            bed.Rules.Double_Coins();
            // An overflow would wrap to a negative number, so comparing with the previous balance
            // catches it at the press where it happens. Equality is allowed because the balance
            // stands still at the limit.
            Assert.True(bed.Coins >= before, $"press {press}: the balance fell from {before} to {bed.Coins}");
            before = bed.Coins;
        }
        Assert.Equal(26, bed.Rewarded);
        // the reward shown on the win screen stops at the largest value too
        Assert.Equal("2147483647", bed.LevelScore.text);
        Assert.Equal(Largest, Pref_Data.instance.Level_Score);
        return PlayerPrefs.GetInt(PrefKeys.Coins);
    }

    /// <summary>
    /// Plays the first kick-off level to a win worth 100 coins on top of the starting balance. The
    /// bed is returned still running, and the caller must dispose of it.
    /// </summary>
    private static ModesBed WonKickOffLevel(int start)
    {
        int[] scores = new int[ModesBed.LevelCount];
        scores[0] = 100;
        var bed = new ModesBed(ModesBed.Select(ModeId.KickOff, 0, () => PlayerPrefs.SetInt(PrefKeys.Coins, start)), scores: scores);
        bed.WithAds();
        bed.Hit(ModesBed.TargetPointLane);
        bed.RunSeconds(1.1);
        return bed;
    }

    [Fact]
    public void Balance_StoredNegative_ReadsAsZeroWithOneWarningAndFreeCoinsStartFromZero()
    {
        var warnings = new List<string>();
        void Keep(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) warnings.Add(line);
        }
        // Attached before the bed is built, so warnings raised during start-up are counted too.
        // The event is static, which is why the finally block has to detach the handler.
        Log.Written += Keep;
        try
        {
            using var bed = new MenuBed(() => PlayerPrefs.SetInt(PrefKeys.Coins, -1_879_048_192));
            bed.CloseDaily();
            bed.RunSeconds(2.0);

            Assert.Equal(0, bed.Parts.Daily.Coins.Shown);
            Assert.Equal("0", bed.Parts.Daily.Coins.coinsText!.text);
            Assert.Equal(0, Pref_Data.instance.Toatal_Coins);
            string warning = Assert.Single(warnings);
            Assert.Contains("-1879048192", warning);

            bed.Click(bed.Parts.FreeCoins);
            bed.RunSeconds(1.0);

            // The 300 is added to zero and not to the stored negative number. The warning count is
            // checked again because paying out must not repeat the warning.
            Assert.Equal(300, PlayerPrefs.GetInt(PrefKeys.Coins));
            Assert.Single(warnings);
        }
        finally { Log.Written -= Keep; }
    }

    [Theory]
    [InlineData(16_777_217)]
    [InlineData(Largest)]
    public void Selection_LargeBalance_ShownToTheLastCoin(int balance)
    {
        using var bed = new SelectionBed(() => PlayerPrefs.SetInt(PrefKeys.Coins, balance));
        bed.Host.RunFrames(30, SelectionBed.Frame);

        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), bed.Parts.Coins.text);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("shop")]
    [InlineData("selection")]
    public void CoinCounter_LargestBalance_OnOneLine(string screen)
    {
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-coin-tests", Guid.NewGuid().ToString("N"));
        var headless = new HeadlessBackend(1280, 720);
        var tap = new TextTap(headless);
        try
        {
            // The inner block disposes the host before the finally block flushes the preferences
            // and deletes their directory.
            using (var host = new GameHost(tap))
            {
                PlayerPrefs.Use(new KeyValueStore(dir));
                PlayerPrefs.SetInt(PrefKeys.Coins, Largest);
                MenuScene.DailyGreeted = true;
                host.Register(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
                host.Register(SelectionScene.BuildIndex, SelectionScene.Name, SelectionScene.Build);
                Assert.True(host.Boot(screen == "selection" ? SelectionScene.BuildIndex : MenuScene.BuildIndex));
                host.RunFrames(10, 1.0 / 60.0);
                if (screen == "shop")
                {
                    // The shop is reached by a click on the running menu. The click goes to the
                    // headless backend, from which the tap passes input on to the host.
                    headless.Click(MenuBed.Centre(SceneObject.FindObjectOfType<MenuLayout>()!.Parts.Shop));
                    host.RunFrames(60, 1.0 / 60.0);
                }
                host.RunFrames(60, 1.0 / 60.0);

                // a balance broken onto two lines draws as two runs, neither of them the whole number
                Assert.True(tap.Lines.Contains("2147483647"), string.Join(" | ", tap.Lines));
            }
        }
        finally
        {
            PlayerPrefs.Flush();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Hands input on from a headless backend and keeps the text lines the last frame drew.</summary>
    private sealed class TextTap : IBackend
    {
        private readonly HeadlessBackend _inner;

        public TextTap(HeadlessBackend inner) => _inner = inner;

        public List<string> Lines { get; } = new();

        public int ScreenWidth => _inner.ScreenWidth;
        public int ScreenHeight => _inner.ScreenHeight;
        public bool DrawsFrames => true;
        public ITextMeasurer? TextMeasurer => null;
        public IAudioDevice? AudioDevice => null;

        public void SampleInput(InputState state) => _inner.SampleInput(state);

        public FrameReport Render(FramePacket frame)
        {
            // Cleared on each render, so the list describes the latest frame alone and text from
            // an earlier screen cannot satisfy the check.
            Lines.Clear();
            foreach (UIDrawCommand c in frame.Ui.Commands)
            {
                if (c.Kind != UIDrawKind.TextRun) continue;
                var line = new StringBuilder();
                // Glyphs are Unicode code points, and one above 0xFFFF needs two chars, so a plain
                // cast to char would not do.
                foreach (int cp in c.Glyphs) line.Append(char.ConvertFromUtf32(cp));
                Lines.Add(line.ToString());
            }
            return default;
        }
    }
}
