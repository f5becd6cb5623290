/*
 * Checks the full-screen decision from plain flags, without a window: F11 is enough on either kind
 * of system, the three-key shortcut only on a Mac.
 */
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Backend;

public class WindowShortcutsTests
{
    /// <summary>
    /// The last three rows each leave out one key of the Mac shortcut, so no two of them may be
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, false, true)]
    [InlineData(true, true, false, false, false, true)]
    // the Mac's own shortcut, Control+Command+F, there only
    [InlineData(true, false, true, true, true, true)]
    [InlineData(false, false, true, true, true, false)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(true, false, true, false, true, false)]
    [InlineData(true, false, false, true, true, false)]
    public void TogglesFullScreen_KeysOfTheFrame_F11AndOnAMacControlCommandF(bool mac, bool f11, bool f, bool control, bool command, bool toggles)
    {
        Assert.Equal(toggles, WindowShortcuts.TogglesFullScreen(mac, f11, f, control, command));
    }
}
