/*
 * Checks that the demo's scripted swipes still kick the ball while the window underneath reports
 * an idle mouse. A stub backend supplies that mouse and draws nothing, and kicks are counted
 * through the static shoot event.
 */
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

public class PracticeDemoTests
{
    // a window reports its own (idle) mouse every frame before the demo's script is laid over it
    private sealed class IdleWindow : IBackend
    {
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        public bool DrawsFrames => false;
        public ITextMeasurer? TextMeasurer => null;
        public IAudioDevice? AudioDevice => null;
        public void SampleInput(InputState state)
        {
            // Reports button 0 as up on each sample, which would cancel a scripted press if the
            // script were not applied afterwards.
            state.ClearEdges();
            state.ReportButton(0, false, false, false);
        }
        public FrameReport Render(FramePacket frame) => default;
    }

    [Fact]
    public void Demo_OverAWindowsIdleMouse_KicksEveryScriptedShot()
    {
        DemoInput.Enabled = true;
        DemoInput.Script.Clear();
        try
        {
            using var host = new GameHost(new IdleWindow());
            PlayerPrefs.Use(KeyValueStore.InMemory("test"));
            GameRandom.InitState(3);
            GameScenes.RegisterAll(host);
            Assert.True(host.Boot(PracticeScene.BuildIndex));
            int kicks = 0;
            Action onShoot = () => kicks++;
            Shoot.EventShoot += onShoot;
            try
            {
                // 60 x 40 = 2400 frames, or 40 s of play, for three kicks.
                Assert.True(host.RunUntil(() => kicks >= 3, 60 * 40), $"the demo kicked {kicks} times in 40 s");
            }
            finally { Subscription.Remove(ref Shoot.EventShoot, onShoot); }
        }
        finally
        {
            // Static state, restored so later tests do not run under the demo.
            DemoInput.Enabled = false;
            DemoInput.Script.Clear();
        }
    }
}
