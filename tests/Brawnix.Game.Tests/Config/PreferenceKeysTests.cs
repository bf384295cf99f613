/*
 * Reflects over the public constants of PreferenceKeys and fails, naming the constants, when two
 * hold the same key, because values stored under one key would overwrite each other.
 */
using System.Reflection;
using Brawnix.Game.Config;

namespace Brawnix.Game.Tests.Config;

public class PreferenceKeysTests
{
    [Fact]
    public void No_two_stored_values_share_a_key()
    {
        var keys = typeof(PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (Name: f.Name, Key: (string)f.GetRawConstantValue()!)).ToList();
        Assert.NotEmpty(keys);
        var shared = keys.GroupBy(k => k.Key).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(k => k.Name))}");
        Assert.Empty(shared);
    }
}
