/*
 * Maps bench names to their Run methods and runs the ones named on the command line, one after
 * another in the same process.
 */
using SetPiece.Bench.Animation;
using SetPiece.Bench.Core;
using SetPiece.Bench.Physics;
using SetPiece.Bench.Render;

// Usage: dotnet run -c Release --project bench/SetPiece.Bench -- <name> [<name>...]
var benches = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = CoreBench.Run,
    ["practice"] = SetPiece.Bench.Match.PracticeBench.Run,
    ["keeper-practice"] = SetPiece.Bench.Match.KeeperPracticeBench.Run,
    ["duel"] = SetPiece.Bench.Match.DuelBench.Run,
    ["animation"] = AnimationBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["render"] = RenderBench.Run,
    ["keeper"] = SetPiece.Bench.Keeper.KeeperBench.Run,
    ["replay"] = SetPiece.Bench.Match.ReplayBench.Run,
    ["game"] = SetPiece.Bench.Game.GameRunBench.Run,
    ["scenes"] = SetPiece.Bench.Match.SceneLoadBench.Run,
    ["kick-off"] = SetPiece.Bench.Match.KickOffBench.Run,
    ["ads"] = AdsBench.Run,
    ["settings"] = SettingsBench.Run,
    ["sound"] = SetPiece.Bench.Audio.SoundReport.Run,
    ["mixer"] = SetPiece.Bench.Audio.MixerBench.Run,
};

// Names are checked before anything runs, so one unknown name stops the whole command with exit
// code 2. The dictionary's comparer ignores case, so "Kick-Off" is accepted.
if (args.Length == 0 || args.Any(a => !benches.ContainsKey(a)))
{
    Console.Error.WriteLine("usage: SetPiece.Bench <" + string.Join("|", benches.Keys) + "> ...");
    return 2;
}
// Benches run in the order given, and a repeated name runs again.
foreach (string name in args) benches[name]();
return 0;
