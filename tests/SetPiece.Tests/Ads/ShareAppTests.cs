/*
 * Checks the share button headlessly: sharing puts a subject and a text on the clipboard and shows
 * a toast. Start boots a scene with one ShareApp and installs a MemoryClipboard in RemoteServices;
 * the tests then call shareText and read the clipboard, or step frames to follow the toast.
 * Time.timeScale and ServiceBuildSettings.Shared are static, so a test that changes one restores
 * it in a finally block.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;

namespace SetPiece.Tests.Ads;

public sealed class ShareAppTests
{
    private const double Frame = 1.0 / 60.0;

    private static (GameHost Host, MemoryClipboard Clipboard, ShareApp Share) Start()
    {
        var host = new GameHost(new HeadlessBackend());
        var clipboard = new MemoryClipboard();
        RemoteServices.Clipboard = clipboard;
        // The scene callback fills this in while Boot runs, so share is null until Boot has
        // returned.
        ShareApp share = null!;
        host.Register(71, "Share", scene => share = scene.CreateObject("Share button").AddComponent<ShareApp>());
        Assert.True(host.Boot(71));
        host.Tick(Frame);
        return (host, clipboard, share);
    }

    [Fact]
    public void ShareText_DefaultSettings_CopiesTheDefaultSubjectAndText()
    {
        var (host, clipboard, share) = Start();
        using (host)
        {
            share.shareText();

            Assert.Equal("eg. subject\neg. body text", Assert.Single(clipboard.History));
        }
    }

    [Fact]
    public void ShareText_BuildTexts_CopiesThoseInstead()
    {
        var (host, clipboard, share) = Start();
        using (host)
        {
            ServiceBuildSettings previous = ServiceBuildSettings.Shared;
            ServiceBuildSettings.Shared = new ServiceBuildSettings { ShareSubject = "Play SetPiece", ShareBody = "Free kicks" };
            try
            {
                // The component was built in Start, before the settings were swapped, so it has to
                // be told to take the new texts.
                share.UseBuildSettings();
                share.shareText();
            }
            finally
            {
                ServiceBuildSettings.Shared = previous;
            }

            Assert.Equal("Play SetPiece\nFree kicks", clipboard.GetText());
        }
    }

    [Theory]
    [InlineData("", "Just the text", "Just the text")]
    [InlineData("Just the subject", "", "Just the subject")]
    public void ShareText_OneTextEmpty_CopiesTheOtherAlone(string subject, string body, string copied)
    {
        var (host, clipboard, share) = Start();
        using (host)
        {
            share.subject = subject;
            share.body = body;
            share.shareText();

            Assert.Equal(copied, clipboard.GetText());
        }
    }

    [Fact]
    public void ShareText_Toast_ShowsForTwoSecondsOfRealTimeEvenWhenTheGameIsFrozen()
    {
        var (host, _, share) = Start();
        using (host)
        {
            // With game time frozen, the toast can only fade and vanish if it counts real time.
            Time.timeScale = 0f;
            try
            {
                share.shareText();
                host.RunFrames(1, Frame);
                CopiedToast toast = share.Toast!;
                Assert.True(toast.Visible);

                // Elapsed time by frames: 61 is about 1.02 s, still opaque; 111 is 1.85 s, fading;
                // 123 is 2.05 s, gone.
                host.RunFrames(60, Frame);
                Assert.Equal(1f, toast.Alpha);
                host.RunFrames(50, Frame);
                Assert.True(toast.Visible);
                Assert.InRange(toast.Alpha, 0.05f, 0.95f);
                host.RunFrames(12, Frame);
                Assert.False(toast.Visible);
            }
            finally
            {
                Time.timeScale = 1f;
            }
        }
    }

    [Fact]
    public void ShareText_AgainWhileShowing_TheToastStartsOverAndTakesNoClicks()
    {
        var (host, _, share) = Start();
        using (host)
        {
            share.shareText();
            host.RunFrames(90, Frame);
            share.shareText();
            // Three seconds have passed since the first share but 1.5 s since the second, so about
            // 0.5 s remains only if the second share restarted the two seconds.
            host.RunFrames(90, Frame);

            CopiedToast toast = share.Toast!;
            Assert.True(toast.Visible);
            Assert.InRange(toast.Remaining, 0.4f, 0.6f);
            ((HeadlessBackend)host.Backend).MoveTo(toast.Pill.screenRect.center);
            // The pointer now rests on the middle of the toast; a frame has to run before the
            // event system reflects that.
            host.RunFrames(1, Frame);
            Assert.False(EventSystem.IsPointerOverUI);
        }
    }
}
