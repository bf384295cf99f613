using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brawnix.Desktop.Tests;

/// <summary>The layers reach one another only downwards and through declared surfaces: the engine knows no
/// game and no window library, the game no window library, and no assembly but a test one sees another's
/// internals.</summary>
public class LayerTests
{
    private static readonly Assembly Engine = typeof(Brawnix.Engine.Runtime).Assembly;
    private static readonly Assembly Desktop = typeof(Brawnix.Engine.Desktop.DesktopHost).Assembly;
    private static readonly Assembly Game = typeof(Brawnix.Game.Roles.GameLayer).Assembly;

    public static TheoryData<string, string> Forbidden() => new()
    {
        { "Brawnix.Engine", "Raylib-cs" },
        { "Brawnix.Engine", "Brawnix.Game" },
        { "Brawnix.Engine", "Brawnix.Engine.Desktop" },
        { "Brawnix.Game", "Raylib-cs" },
        { "Brawnix.Game", "Brawnix.Engine.Desktop" },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_layer_does_not_reference_what_sits_above_it_or_the_window_library(string layer, string forbidden)
    {
        var assembly = new[] { Engine, Desktop, Game }.Single(a => a.GetName().Name == layer);
        var names = assembly.GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.DoesNotContain(forbidden, names);
    }

    [Fact]
    public void Only_test_assemblies_see_the_internals_of_the_engine_the_window_host_and_the_game()
    {
        foreach (var assembly in new[] { Engine, Desktop, Game })
            foreach (var grant in assembly.GetCustomAttributes<InternalsVisibleToAttribute>())
                Assert.True(grant.AssemblyName.EndsWith(".Tests", StringComparison.Ordinal),
                    $"{assembly.GetName().Name} shows its internals to {grant.AssemblyName}");
    }
}
