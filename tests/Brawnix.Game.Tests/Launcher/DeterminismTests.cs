/*
 * Checks that a run of the game depends on its seed alone, by booting it headless several times
 * and comparing text traces of the runs.
 */
using Brawnix;
using Brawnix.Engine;

namespace Brawnix.Game.Tests.Launcher;

public class DeterminismTests
{
    /// <summary>Runs the start scene headless and folds a frame-by-frame trace of every object's position.</summary>
    private static List<string> Trace(int seed, int frames)
    {
        var trace = new List<string>();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        GameLauncher.Boot(host.Runtime);
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            // Samples one frame in 30, so 600 frames give 20 entries, from frame 0 to frame 570.
            if (f % 30 != 0) continue;
            double sum = 0;
            int count = 0;
            var scenes = host.Runtime.Scenes;
            for (int s = 0; s < scenes.LoadedSceneCount; s++)
                foreach (var root in scenes.GetLoadedScene(s).GetRootObjects())
                    foreach (var t in root.GetComponentsInChildren<Component>())
                    {
                        var p = t.Transform.Position;
                        // Unequal weights keep a swap between axes from cancelling out in the sum.
                        sum += p.X * 3.1 + p.Y * 1.7 + p.Z * 0.3;
                        count++;
                    }
            // Drawing a number exposes the generator's state, so runs that used it differently
            // diverge even with equal positions. The R format keeps the sum's full precision.
            trace.Add($"{f}:{count}:{sum:R}:{host.Runtime.Random.NextUInt()}");
        }
        return trace;
    }

    [Fact]
    public void OneSeedGivesTheSameRunAndAnotherSeedAnother()
    {
        var a = Trace(1, 600);
        var b = Trace(1, 600);
        var c = Trace(2, 600);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }
}
