/*
 * Checks how ShopPrices reads its JSON: the shipped file, a well-formed text and a range of broken
 * ones. Every read goes through Capture, which returns the prices together with the log lines the
 * read produced, so each test can check both the values and whether a warning was given.
 */
using SetPiece.Content;

namespace SetPiece.Tests.Shell;

public class ShopPricesTests
{
    [Fact]
    public void ShippedFile_Loads_WithoutAWarningAndWithTheFreeItemsFree()
    {
        List<string> lines = Capture(out ShopPrices prices, () => ShopPrices.LoadBuiltIn());
        Assert.Empty(lines);
        Assert.Equal(8, prices.TeamPrices.Length);
        Assert.Equal(5, prices.BallPrices.Length);
        Assert.Equal(5, prices.PitchPrices.Length);
        // the locked items all cost something: a free locked item would be bought by any tap on Buy
        for (int i = 2; i < 8; i++) Assert.True(prices.TeamPrices[i] > 0, "team " + i);
        for (int i = 1; i < 5; i++) Assert.True(prices.BallPrices[i] > 0 && prices.PitchPrices[i] > 0, "look " + i);
    }

    [Fact]
    public void Parse_AWellFormedFile_TakesItsPrices()
    {
        List<string> lines = Capture(out ShopPrices prices, () => ShopPrices.Parse(
            """{ "teams": [0, 0, 1, 2, 3, 4, 5, 6], "balls": [9, 8, 7, 6, 5], "pitches": [0, 10, 20, 30, 40] }""", "good.json"));
        Assert.Empty(lines);
        // Prices need not rise or start at zero: the balls here run down from 9 and are taken as
        // written.
        Assert.Equal(new[] { 0, 0, 1, 2, 3, 4, 5, 6 }, prices.TeamPrices);
        Assert.Equal(new[] { 9, 8, 7, 6, 5 }, prices.BallPrices);
        Assert.Equal(new[] { 0, 10, 20, 30, 40 }, prices.PitchPrices);
    }

    /// <summary>
    /// One bad entry rejects the whole file: a -2 among the balls also discards the valid teams and
    /// pitches. Entries are counted from zero, so "balls entry 2" is the third price.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ not json", "not JSON")]
    [InlineData("[1, 2, 3]", "the file is not an object")]
    [InlineData("""{ "balls": [0, 1, 2, 3, 4], "pitches": [0, 1, 2, 3, 4] }""", "teams is missing")]
    [InlineData("""{ "teams": [0, 0, 1, 2, 3, 4, 5], "balls": [0, 1, 2, 3, 4], "pitches": [0, 1, 2, 3, 4] }""", "teams has 7 prices, not 8")]
    [InlineData("""{ "teams": [0, 0, 1, 2, 3, 4, 5, 6], "balls": [0, 1, -2, 3, 4], "pitches": [0, 1, 2, 3, 4] }""", "balls entry 2")]
    [InlineData("""{ "teams": [0, 0, 1, 2, 3, 4, 5, 6], "balls": [0, 1, 2, 3, 4], "pitches": [0, 1, 2.5, 3, 4] }""", "pitches entry 2")]
    [InlineData("""{ "teams": [0, 0, 1, 2, 3, 4, 5, 6], "balls": [0, 1, 2, 3, 4], "pitches": [0, "1", 2, 3, 4] }""", "pitches entry 1")]
    [InlineData("""{ "teams": [0, 0, 1, 2, 3, 4, 5, 6], "balls": 5, "pitches": [0, 1, 2, 3, 4] }""", "balls is missing or not a list")]
    public void Parse_AFileThatCannotBeUsed_GivesTheBuiltInPricesAndOneLogLine(string? json, string says)
    {
        List<string> lines = Capture(out ShopPrices prices, () => ShopPrices.Parse(json, "bad.json"));
        ShopPrices builtIn = ShopPrices.BuiltIn();
        Assert.Equal(builtIn.TeamPrices, prices.TeamPrices);
        Assert.Equal(builtIn.BallPrices, prices.BallPrices);
        Assert.Equal(builtIn.PitchPrices, prices.PitchPrices);
        string line = Assert.Single(lines);
        Assert.Contains("bad.json", line);
        Assert.Contains(says, line);
    }

    /// <summary>
    /// Listens to the shared log only while the read runs; the finally block unsubscribes even if
    /// it throws, so no listener leaks into later tests.
    /// </summary>
    private static List<string> Capture(out ShopPrices prices, Func<ShopPrices> read)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // Other log lines are ignored. If the parser's messages stopped starting with this
            // prefix, nothing would be collected and Assert.Single would fail.
            if (message.StartsWith("Shop prices", StringComparison.Ordinal)) lines.Add(message);
        }
        Log.Written += Listen;
        try { prices = read(); }
        finally { Log.Written -= Listen; }
        return lines;
    }
}
