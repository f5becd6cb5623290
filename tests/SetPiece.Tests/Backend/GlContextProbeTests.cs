/*
 * Pins how GlContextProbe reads a driver's version text and how it words the one-line message for
 * a missing OpenGL 3.3. ParseVersion gets plain strings, and Line gets a lookup function in place
 * of the real environment. The cases therefore don't depend on the variables set on the machine
 * that runs them.
 */
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Backend;

public class GlContextProbeTests
{
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", 4, 5)]
    [InlineData("3.3 (Core Profile) Mesa 21.2.6", 3, 3)]
    [InlineData("4.6.0 NVIDIA 535.104.05", 4, 6)]
    [InlineData("2.1 Mesa 22.3.6", 2, 1)]
    [InlineData("3.10", 3, 10)]
    public void ParseVersion_DriverVersionText_GivesMajorAndMinor(string text, int major, int minor)
    {
        Assert.Equal((major, minor), GlContextProbe.ParseVersion(text));
    }

    /// <summary>
    /// The text must open with digits, a dot and digits: "4." lacks the minor part, ".5" the major
    /// one, and the ES text has its number too late.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("OpenGL ES 3.2 Mesa")]
    [InlineData(".5")]
    [InlineData("4.")]
    public void ParseVersion_NoLeadingVersion_GivesNothing(string text)
    {
        Assert.Null(GlContextProbe.ParseVersion(text));
    }

    [Theory]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", "MESA_GL_VERSION_OVERRIDE=2.1 holds the driver back")]
    [InlineData("LIBGL_DRIVERS_PATH", "/nowhere", "LIBGL_DRIVERS_PATH=/nowhere may hide the driver")]
    [InlineData("HOME", "/root", "install or update the graphics driver")]
    public void Line_SaysWhatWasFoundWhatIsNeededAndWhatToTry(string variable, string value, string advice)
    {
        // Only the row's variable is set and other names give null; HOME has no advice of its own,
        // so its row gets the general one.
        string line = GlContextProbe.Line("it offers OpenGL 2.1", name => name == variable ? value : null);

        Assert.StartsWith("no OpenGL 3.3: it offers OpenGL 2.1; the game needs an OpenGL 3.3 core context; ", line);
        Assert.Contains(advice, line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Line_LongVariable_IsCut()
    {
        // The message quotes the variable's value, so 10,000 digits must be cut for the whole line
        // to stay under 300 characters.
        string line = GlContextProbe.Line("x", name => name == "MESA_GL_VERSION_OVERRIDE" ? new string('9', 10_000) : null);

        Assert.True(line.Length < 300, $"{line.Length} characters");
    }
}
