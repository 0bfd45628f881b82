/*
 * Uses reflection to make one test case per public field of the record, changes that field alone
 * in a running game and checks the stored copy after one frame. A field added later is covered
 * without editing the test, as long as Changed knows its type.
 */
using System.Collections;
using System.Reflection;
using Quboria.Game.App;
using Quboria.Game.Tests.Meta;

namespace Quboria.Game.Tests.App;

public sealed class RecordStoreGuardTests
{
    public static TheoryData<string> Fields()
    {
        var data = new TheoryData<string>();
        foreach (var field in typeof(GeneralDataManager.Game_Data).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            data.Add(field.Name);
        }

        return data;
    }

    // Every field of the record, changed alone, reaches the store by the end of that frame: a field the
    // change check leaves out would be lost on a kill.
    [Theory]
    [MemberData(nameof(Fields))]
    public void A_change_to_any_record_field_is_stored_at_the_end_of_its_frame(string name)
    {
        // Both lists start with an entry because Changed takes the maximum of the int list, which
        // throws on an empty one.
        using var h = new HubPlay("{\"UnlockedSkinList\":[1],\"OpenElements\":[\"a\"],\"DailyRewardOpenDate\":\"23/12/2026\"}");
        h.Settle();
        h.Host.Step(2);
        var field = typeof(GeneralDataManager.Game_Data).GetField(name)!;
        var before = Shown(field.GetValue(h.Stored));

        var changed = Changed(field.GetValue(h.Data));
        field.SetValue(h.Data, changed);
        // Ensures the new value differs from the stored one; otherwise the last check could pass
        // without any save.
        Assert.NotEqual(before, Shown(changed));
        h.Host.Step();

        Assert.Equal(Shown(changed), Shown(field.GetValue(h.Stored)));
    }

    /// <summary>
    /// Lists are rebuilt, not edited in place. Null is taken for an unset string, and an unknown
    /// type throws so that it gets a case here.
    /// </summary>
    private static object Changed(object? value) => value switch
    {
        int n => n + 1,
        bool b => !b,
        string or null => "01/02/2026",
        List<int> list => new List<int>([.. list, list.Max() + 1]),
        List<string> list => new List<string>([.. list, "extra"]),
        _ => throw new InvalidOperationException("a record field of a kind this guard does not change: " + value.GetType()),
    };

    /// <summary>
    /// Turns values into comparable text, since a list's own ToString gives only its type. Strings
    /// must be matched before IEnumerable, which they also implement.
    /// </summary>
    private static string Shown(object? value) => value switch
    {
        null => "(none)",
        string s => s,
        IEnumerable e => "[" + string.Join(",", e.Cast<object>()) + "]",
        _ => value.ToString() ?? "",
    };
}
