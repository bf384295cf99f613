/*
 * Checks that values set on the GameOtherConfig component reach MatchTuning and ItemTuning.
 * Reflection pairs scene properties with tuning fields by name, so new ones are covered without a
 * change here. The order counts: all properties are set, then read back, then copied with From,
 * and only then changed again to show that the copies do not follow.
 */
using System.Reflection;
using Brawnix.Engine;
using Brawnix.Game.Config;
using Brawnix.Game.Items;
using Brawnix.Game.Match;

namespace Brawnix.Game.Tests.Config;

public class GameOtherConfigTests : IDisposable
{
    private readonly TempFolder _folder = new("otherconfig");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_tuning_number_of_the_scene_reaches_the_field_of_the_same_name_and_each_handed_copy_is_its_own()
    {
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = _folder.Path });
        var config = new GameObject("GameOtherConfig").AddComponent<GameOtherConfig>();

        // a distinct value in every forwarded number and list, so a property wired to a neighbour shows
        var forwarded = typeof(GameOtherConfig).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && IsTuningType(p.PropertyType)).ToList();
        var given = new Dictionary<string, object>();
        // All values are set before any is read back. If two properties shared one field, the
        // later write would overwrite the earlier and the check below would name the property.
        for (int i = 0; i < forwarded.Count; i++)
        {
            object value = ValueFor(forwarded[i].PropertyType, i);
            forwarded[i].SetValue(config, value);
            given[forwarded[i].Name] = value;
        }

        foreach (var p in forwarded)
            Assert.True(Same(given[p.Name], p.GetValue(config)), $"{p.Name}: set {Show(given[p.Name])}, read back {Show(p.GetValue(config))}");

        var match = MatchTuning.From(config);
        var items = ItemTuning.From(config, new ItemTuning());
        var tuningFields = TuningFields(typeof(MatchTuning)).Select(f => (f, (object)match))
            .Concat(TuningFields(typeof(ItemTuning)).Select(f => (f, (object)items))).ToList();

        // Both sorted name lists must match exactly. A property without a tuning field fails, as
        // does a field without a property, or a name that appears in both tunings.
        Assert.Equal(tuningFields.Select(t => t.f.Name).Order(), given.Keys.Order());
        foreach (var (field, owner) in tuningFields)
            Assert.True(Same(given[field.Name], field.GetValue(owner)),
                $"{field.Name}: set {Show(given[field.Name])} on the scene, the tuning holds {Show(field.GetValue(owner))}");

        // Changed only after copying: the tunings must keep the values they were given above.
        config.deadTime = -1f;
        config.medalTime = -1f;
        Assert.NotEqual(-1f, match.deadTime);
        Assert.NotEqual(-1f, items.medalTime);
        // A second From call must build its own camera object, so that matches do not share one.
        Assert.NotSame(MatchTuning.From(config).deadCameraParamter, match.deadCameraParamter);
    }

    private static bool IsTuningType(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(string[]);

    private static IEnumerable<FieldInfo> TuningFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => IsTuningType(f.FieldType));

    /// <summary>
    /// The index makes values distinct within a type: i = 3 gives 103 as float or int, or the list
    /// ["Tuning/3"].
    /// </summary>
    private static object ValueFor(Type t, int i) =>
        t == typeof(float) ? 100f + i : t == typeof(int) ? 100 + i : new[] { "Tuning/" + i };

    /// <summary>
    /// Arrays are equal for Equals only when they are the same object, so string lists are compared
    /// by content.
    /// </summary>
    private static bool Same(object a, object? b) => Equals(a, b) || a is string[] s && b is string[] t && s.SequenceEqual(t);

    private static string Show(object? v) => v is string[] s ? "[" + string.Join(",", s) + "]" : v?.ToString() ?? "null";
}
