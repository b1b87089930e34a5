using System.Collections;
using System.Reflection;

namespace Vellmora.Game.Tests.Config;

/// <summary>Asserts that two object graphs hold equal values in every public property, naming the first difference.</summary>
internal static class FieldByField
{
    public static void Equal(object? expected, object? actual, string path = "$")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        if (type.IsPrimitive || type.IsEnum || expected is string)
        {
            Assert.True(Equals(expected, actual), $"{path}: expected {expected}, got {actual}");
            return;
        }
        if (expected is IDictionary expectedMap)
        {
            var actualMap = (IDictionary)actual;
            Assert.True(expectedMap.Count == actualMap.Count, $"{path}: {expectedMap.Count} entries, got {actualMap.Count}");
            foreach (DictionaryEntry entry in expectedMap) Equal(entry.Value, actualMap[entry.Key], $"{path}[{entry.Key}]");
            return;
        }
        if (expected is IEnumerable expectedItems)
        {
            var e = expectedItems.Cast<object?>().ToList();
            var a = ((IEnumerable)actual).Cast<object?>().ToList();
            Assert.True(e.Count == a.Count, $"{path}: {e.Count} items, got {a.Count}");
            for (var i = 0; i < e.Count; i++) Equal(e[i], a[i], $"{path}[{i}]");
            return;
        }
        // The properties of the read record: a talent row is built as a TalentConfig and read back as its base type.
        foreach (var property in actual.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length == 0) Equal(property.GetValue(expected), property.GetValue(actual), path + "." + property.Name);
        }
    }
}
