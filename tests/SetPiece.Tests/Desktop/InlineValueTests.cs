/*
 * Checks that the command line parser treats an option written with an equals sign like the same
 * option followed by its value. Accepted forms go through Parse, which fails the test with the
 * parser's own message, and are compared through Dump, a text of all public properties sorted by
 * name. Because Dump uses reflection, a property added to DesktopOptions joins the comparison
 * without a change here. Refused forms call TryParse directly and compare the whole error text.
 */
using System.Reflection;
using SetPiece.Desktop;

namespace SetPiece.Tests.Desktop;

/// <summary>Every option that takes a value takes it as --name=value as well as --name value.</summary>
public class InlineValueTests
{
    /// <summary>
    /// Only the first equals sign separates name from value: --data-dir=/tmp/a=b gives /tmp/a=b. An
    /// option with several values takes just the first one inline, so --check-png=b.png is still
    /// followed by 30 and 40 as separate words.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene=duel" }, new[] { "--scene", "duel" })]
    [InlineData(new[] { "--scene=Challenging Mode" }, new[] { "--scene", "Challenging Mode" })]
    [InlineData(new[] { "--mode=career" }, new[] { "--mode", "career" })]
    [InlineData(new[] { "--mode=1", "--level=3" }, new[] { "--mode", "1", "--level", "3" })]
    [InlineData(new[] { "--size=800x600" }, new[] { "--size", "800x600" })]
    [InlineData(new[] { "--fps=30" }, new[] { "--fps", "30" })]
    [InlineData(new[] { "--data-dir=/tmp/a=b" }, new[] { "--data-dir", "/tmp/a=b" })]
    [InlineData(new[] { "--seed=42" }, new[] { "--seed", "42" })]
    [InlineData(new[] { "--frames=5" }, new[] { "--frames", "5" })]
    [InlineData(new[] { "--screenshot=b.png" }, new[] { "--screenshot", "b.png" })]
    [InlineData(new[] { "--check-png=b.png", "30", "40" }, new[] { "--check-png", "b.png", "30", "40" })]
    [InlineData(new[] { "--ads=off" }, new[] { "--ads", "off" })]
    [InlineData(new[] { "--ads=fill=0.5,latency=2" }, new[] { "--ads", "fill=0.5,latency=2" })]
    [InlineData(new[] { "--write-icon=/tmp/icons" }, new[] { "--write-icon", "/tmp/icons" })]
    [InlineData(new[] { "--level-report", "--attempts=20" }, new[] { "--level-report", "--attempts", "20" })]
    [InlineData(new[] { "--level-report", "--model=rough" }, new[] { "--level-report", "--model", "rough" })]
    [InlineData(new[] { "--level-report", "--jobs=3" }, new[] { "--level-report", "--jobs", "3" })]
    // a value given with '=' may start with dashes: it cannot be taken for the next option
    [InlineData(new[] { "--data-dir=--odd" }, null)]
    public void Option_WithEquals_SameAsTheValueAsTheNextWord(string[] inline, string[]? spaced)
    {
        DesktopOptions withEquals = Parse(inline);

        // Compared with the defaults first, since a parser that ignored both forms would pass the
        // next check. A new row must therefore use a value that differs from the default.
        Assert.NotEqual(Dump(Parse()), Dump(withEquals));
        if (spaced != null) Assert.Equal(Dump(Parse(spaced)), Dump(withEquals));
        else Assert.Equal("--odd", withEquals.DataDir);
    }

    /// <summary>
    /// The rows cover both orders, so neither form takes precedence over the other: --fps=30 and
    /// then --fps 0 ends as 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fps=30", "--fps", "0" }, 0)]
    [InlineData(new[] { "--fps", "30", "--fps=12" }, 12)]
    public void Option_BothFormsGiven_TheLastWins(string[] args, int fps)
    {
        Assert.Equal(fps, Parse(args).FrameCap);
    }

    /// <summary>
    /// An overlong value is cut in the message: of the 78 characters given, the first 64 are shown,
    /// then an ellipsis and the full length. An unknown option is quoted without its value, but
    /// --=1 has no name to quote and appears whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--demo=yes" }, "--demo takes no value, not \"yes\"")]
    [InlineData(new[] { "--version=2" }, "--version takes no value, not \"2\"")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value, not an empty one")]
    [InlineData(new[] { "--fps=fast" }, "--fps wants a whole number from 0 to 1000, not \"fast\"")]
    [InlineData(new[] { "--check-png=a.png", "30" }, "--check-png needs a value")]
    [InlineData(new[] { "--model=sloppy" }, "--model wants careful, moderate, rough or exact, not \"sloppy\"")]
    [InlineData(new[] { "--model=abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyz" },
        "--model wants careful, moderate, rough or exact, not \"abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijkl…\" (78 characters)")]
    [InlineData(new[] { "--bogus=1" }, "unknown argument \"--bogus\"")]
    [InlineData(new[] { "--=1" }, "unknown argument \"--=1\"")]
    public void Option_WithEqualsWrong_RefusedWithOneLine(string[] args, string error)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out string why));

        Assert.Equal(error, why);
    }

    [Fact]
    public void Usage_SaysBothForms()
    {
        Assert.Contains("--name value or --name=value", DesktopOptions.Usage);
    }

    private static DesktopOptions Parse(params string[] args)
    {
        Assert.True(DesktopOptions.TryParse(args, out DesktopOptions o, out string error), error);
        return o;
    }

    // every setting the parser fills, as one line
    private static string Dump(DesktopOptions o) => string.Join("; ",
        typeof(DesktopOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.Name).Select(p => $"{p.Name}={p.GetValue(o)}"));
}
