/*
 * Lets the demo mode play a full duel without help and checks the kicks, the keeper keys, the log
 * lines and the restart. Demo input is switched on before the scene boots; a frame loop then
 * watches the duel phase while handlers on Shoot.EventShoot and Log.Written collect kicks and
 * lines. Those events and DemoInput are static, so the finally blocks restore them.
 */
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>The demo mode plays a whole duel by itself: scripted swipes, keeper steps by the keys, a line per kick and the result.</summary>
public class DuelDemoTests
{
    [Fact]
    public void Demo_PlaysTheDuelToItsResult_ByRealSwipesAndKeys_AndStartsANewOne()
    {
        DemoInput.Enabled = true;
        DemoInput.Script.Clear();
        var lines = new List<string>();
        Action<LogLevel, string> onLog = (_, line) => { if (line.StartsWith("Demo: ", StringComparison.Ordinal)) lines.Add(line); };
        Log.Written += onLog;
        try
        {
            using PracticeBed bed = DuelBed.Boot(seed: 3);
            SimpleMatchLogic duel = DuelBed.Duel;
            Assert.NotNull(GameObject.FindObjectOfType<DuelDemo>());
            int playerKicks = 0, computerKicks = 0;
            bool keysOnComputersKick = false, keysOnPlayersKick = false;
            // Sorts each kick by the phase the duel is in when the event is raised.
            Action onKick = () =>
            {
                if (duel.Phase == DuelPhase.PlayerKick) playerKicks++;
                else computerKicks++;
            };
            Shoot.EventShoot += onKick;
            try
            {
                // The cap, two minutes at 60 frames a second, turns a stuck duel into a failed
                // assertion, not an endless loop.
                for (int frame = 0; frame < 60 * 120 && duel.Phase != DuelPhase.Over; frame++)
                {
                    bed.Run(1);
                    bool key = Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.RightArrow);
                    // On the player's side a key counts only while the kick is open, so one still
                    // held between kicks is not held against the demo.
                    if (duel.IsPlayersKick) keysOnPlayersKick |= key && duel.Phase == DuelPhase.PlayerKick;
                    else keysOnComputersKick |= key;
                }
            }
            finally { Subscription.Remove(ref Shoot.EventShoot, onKick); }
            // The loop ends in the frame that reaches Over; these extra frames leave time for the
            // result text and closing line.
            bed.Run(2);

            Assert.Equal(DuelPhase.Over, duel.Phase);
            Assert.Equal(5, playerKicks);
            Assert.Equal(5, computerKicks);
            Assert.Equal(0, duel.KicksWithoutVerdict);
            Assert.True(keysOnComputersKick, "the demo keeper never stepped");
            Assert.False(keysOnPlayersKick, "the demo pressed keeper keys on the player's kick");
            Assert.Contains(duel.textResult!.text, new[] { "You Won", "You Lose", "Duel" });
            Assert.Equal(5, lines.Count(l => l.StartsWith("Demo: kicked ", StringComparison.Ordinal)));
            Assert.Equal(5, lines.Count(l => l.StartsWith("Demo: computer kicked", StringComparison.Ordinal)));
            Assert.Single(lines, l => l.StartsWith("Demo: duel over: " + duel.textResult.text + ", You " + duel.CountGoalMe + " \u00B7 " + duel.CountGoalAi, StringComparison.Ordinal));

            Assert.True(bed.RunUntil(() => duel.Phase == DuelPhase.PlayerKick, 60 * 10), "the demo did not start a new duel");
            // A kick count back at zero and a hidden panel tell a new duel from the old one.
            Assert.Equal(0, duel._count);
            Assert.False(DuelBed.PanelShown);
        }
        finally
        {
            Log.Written -= onLog;
            DemoInput.Enabled = false;
            DemoInput.Script.Clear();
        }
    }
}
