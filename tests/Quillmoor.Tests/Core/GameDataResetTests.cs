/*
 * Verifies that GameData.ResetToDefaults restores the whole static state. One test uses reflection
 * to alter every writable static field through Changed, resets, and compares text snapshots made
 * by Describe, so newly added fields are covered without editing the test. The other spells out
 * the expected new-game values, which the first cannot judge because it only compares one reset
 * with another.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tessar;

namespace Quillmoor.Tests.Core;

[Collection("GameState")]
public class GameDataResetTests
{
    /// <summary>
    /// Constants and readonly fields are left out because they cannot be assigned; private fields
    /// are included, since they hold state too.
    /// </summary>
    private static FieldInfo[] StateFields() =>
        typeof(GameData).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToArray();

    [Fact]
    public void Reset_brings_back_every_field_after_all_of_them_changed()
    {
        GameData.ResetToDefaults();
        var fields = StateFields();
        // Snapshots are text, not references, so they keep the default contents even if an object
        // is later modified in place.
        var defaults = fields.ToDictionary(f => f.Name, f => Describe(f.GetValue(null)));

        foreach (var field in fields) field.SetValue(null, Changed(field.FieldType, field.GetValue(null)));
        // Keeps only fields whose description really changed; a field that Changed could not alter
        // would pass the later check without proving anything.
        var changed = fields.Where(f => Describe(f.GetValue(null)) != defaults[f.Name]).Select(f => f.Name).ToList();
        // Guards against an empty success: these fields must be among the altered ones, otherwise
        // the comparison after the reset would say little.
        Assert.Superset(new HashSet<string> { "group", "_level", "_allDrovans", "scoreDots", "WorkersRes", "mnożnikTablica", "elements", "RareForCrystal" },
            changed.ToHashSet());

        GameData.ResetToDefaults();

        var notRestored = changed.Where(name => Describe(typeof(GameData).GetField(name,
            BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null)) != defaults[name]).ToList();
        Assert.Empty(notRestored);
    }

    [Fact]
    public void Reset_gives_the_new_game_values()
    {
        GameData.level = 40;
        GameData.AllDrovans = 123;
        GameData.group[2].Lock = false;
        // This line and the next alter contents inside existing arrays, so the reset must restore
        // the entries and not merely the array references.
        GameData.levelItemCards[0] = 999;
        GameData.elements[0].TabPrice = "1";
        GameData.SetBuy1Percent(true);

        GameData.ResetToDefaults();

        Assert.Equal(0, GameData.level);
        Assert.Equal(0L, GameData.AllDrovans);
        Assert.True(GameData.group[2].Lock);
        Assert.Equal(2, GameData.levelItemCards[0]);
        Assert.Equal("10", GameData.elements[0].TabPrice);
        Assert.Equal(["x1", "10%", "25%", "50%", "MAX"], GameData.mnożnikTablica);
        Assert.Equal(49, GameData.MaxLevels);
        Assert.Equal((5, 10, 5, 16), (GameData.countDeliveryFree, GameData.countDeliveryAd, GameData.spinForCoin, GameData.energyForCrystals));
        Assert.Equal((14400L, 2592000L), (GameData.timeToNextCrate, GameData.timeToNextCalendarReset));
        Assert.Equal((4, true, 1, 1), (GameData.SaveVersion, GameData.privacyPolicy, GameData.premia, GameData.allWorkersPremia));
        Assert.Equal(ChestType.Wooden, GameData.freeChestType);
        Assert.Equal("", GameData.accountId);
        Assert.Null(GameData.WorkersRes);
    }

    /// <summary>
    /// Returns a value of the same type that Describe will render differently. Arrays grow by one
    /// element, so even an empty or all-default array changes. Null class fields get an instance
    /// made without running a constructor, and other non-null objects become null.
    /// </summary>
    private static object? Changed(Type type, object? value) => value switch
    {
        int i => i + 7,
        long l => l + 7,
        float f => f + 0.5f,
        bool b => !b,
        string s => s + "x",
        BigInteger n => n + 7,
        DateTime d => d.AddDays(1),
        Enum e => Enum.ToObject(type, Convert.ToInt64(e, CultureInfo.InvariantCulture) + 1),
        Array a => Array.CreateInstance(a.GetType().GetElementType()!, a.Length + 1),
        null when type.IsArray => Array.CreateInstance(type.GetElementType()!, 1),
        null when !type.IsAbstract && !type.IsInterface => RuntimeHelpers.GetUninitializedObject(type),
        _ => null,
    };

    /// <summary>
    /// The order of the arms matters: strings are also enumerable and would otherwise be listed
    /// character by character. Quotes keep the text null apart from a missing value. Other objects
    /// are described recursively through their instance fields, so the state must not contain
    /// reference cycles.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        bool b => b.ToString(),
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Describe)) + "]",
        _ => value.GetType().Name + "{" + string.Join(",",
            value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Select(f => f.Name + "=" + Describe(f.GetValue(value)))) + "}",
    };
}
