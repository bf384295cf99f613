using Brawnix.Engine;
using Brawnix.Game.Autoplay;
using Brawnix.Game.Match;
using Brawnix.Game.Config;
using Brawnix.Testing;

namespace Brawnix.Game.Tests.Match;

/// <summary>Role objects and parts pooled in one match serve the next: in the game as it is launched (start
/// scene, home screen, each match entered from home, as a replay's match is), a later match's robots are
/// spawned from the pools instead of being built again, and their spawns allocate nothing.</summary>
[Collection(AloneCollection.Name)]
public class PooledRolesAcrossMatchesTests
{
    private const int Level = 20;
    // Matches watched at most: the crowd a match fields follows from its seed, so the run goes on until
    // two later matches fielded a crowd seen before.
    private const int MaxMatches = 8;

    [Fact]
    public void ALaterMatchsRobotsAreSpawnedFromThePoolsAndAllocateNothing()
    {
        using var folder = new TempFolder("pooled-roles");
        var options = new RuntimeOptions { Seed = 5, DataFolder = folder.Path, ScreenWidth = 1280, ScreenHeight = 720 };
        // A player some matches in, on a level whose matches all field the same crowd.
        using (var setup = new HeadlessHost(options))
        {
            setup.Runtime.Preferences.SetInt(PreferenceKeys.CurrentLevel, Level);
            setup.Runtime.Preferences.SetInt(PreferenceKeys.MatchesPlayed, 5);
            setup.Runtime.Storage.Commit();
        }
        using var host = new HeadlessHost(options);
        GameLauncher.BootAutoplay(host.Runtime);
        AutoPlayer.Install(host.Runtime, MaxMatches + 2, 5, matchesOnly: true);

        // Each match's spawn, from its first frame to the frame its last robot joined: the bytes its robot
        // spawns allocated (what the rest of those frames does is not counted), the objects it made.
        var spawns = new List<(long Bytes, int RolesMade, int PartsMade, int Robots)>();
        bool spawning = false;
        long bytesAtStart = 0;
        int madeAtStart = 0, partsAtStart = 0, largest = -1, repeats = 0;
        bool oneLook = false;
        void Watch(HeadlessHost h)
        {
            var roles = RoleManager.Instance;
            // Every robot in one look, so that the part cache holds what a match needs after the first one
            // (robots of new looks would add parts until every look has been worn).
            if (!oneLook && GameWorld.Instance is { Catalog: { } catalog } world && roles is not null)
            {
                world.Catalog = roles.Catalog = new OneLookCatalog(catalog);
                oneLook = true;
            }
            bool now = roles is { Spawning: true };
            long bytes = roles?.SpawnAllocatedBytes ?? 0;
            if (now && !spawning) { bytesAtStart = bytes; madeAtStart = roles!.RoleObjectsMade; partsAtStart = roles.PartsMade; }
            if (!now && spawning)
            {
                int robots = roles!.Roles.Count - 1;
                spawns.Add((bytes - bytesAtStart, roles.RoleObjectsMade - madeAtStart, roles.PartsMade - partsAtStart, robots));
                if (largest >= 0 && robots <= largest) repeats++;
                largest = Math.Max(largest, robots);
            }
            spawning = now;
        }
        host.FrameStepped += Watch;
        host.StepUntil(() => (spawns.Count >= 4 && repeats >= 2) || spawns.Count >= MaxMatches || host.Runtime.QuitRequested, 60 * 60 * 20);
        host.FrameStepped -= Watch;

        Assert.True(spawns.Count >= 4, $"only {spawns.Count} match starts seen");
        var text = string.Join("; ", spawns.Select(s => $"{s.RolesMade} role objects and {s.PartsMade} parts made for {s.Robots} robots ({s.Bytes} B)"));
        int crowd = spawns[0].Robots, checkedMatches = 0;
        for (int i = 1; i < spawns.Count; i++)
        {
            // A match that fields more robots than any before it needs more objects; the others need none.
            if (spawns[i].Robots <= crowd)
            {
                Assert.True(spawns[i].RolesMade == 0 && spawns[i].PartsMade == 0 && spawns[i].Bytes == 0, $"match {i + 1}'s spawn: {text}");
                checkedMatches++;
            }
            crowd = Math.Max(crowd, spawns[i].Robots);
        }
        Assert.True(checkedMatches >= 2, $"too few later matches with a crowd seen before: {text}");
    }
}
