using System.Collections;
using System.Reflection;

namespace Tarnvale.Tests.Support;

/// <summary>
/// Reflection over the saved records (every instance field, private ones included): fill each field
/// with a value a new record does not hold, check that none was missed, and compare two records
/// field by field down through nested records and lists.
/// </summary>
internal static class RecordFields
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static IEnumerable<FieldInfo> Of(Type type) => type.GetFields(Instance);

    /// <summary>A new record of type T with every field set away from its default; <paramref name="salt"/> varies the values.</summary>
    public static T Filled<T>(int salt = 1) where T : new() => (T)Filled(typeof(T), salt);

    public static object Filled(Type type, int salt)
    {
        var record = Activator.CreateInstance(type)!;
        var n = 0;
        foreach (var field in Of(type))
        {
            n++;
            var current = field.GetValue(record);
            field.SetValue(record, Different(field.FieldType, current, salt * 100 + n, field.Name));
        }
        return record;
    }

    /// <summary>Fails naming the first field (path) that still holds what a new record holds.</summary>
    public static void AssertNoDefaults(object record, string path = "")
    {
        var type = record.GetType();
        var fresh = Activator.CreateInstance(type)!;
        foreach (var field in Of(type))
        {
            var at = path + "." + field.Name;
            var value = field.GetValue(record);
            Assert.False(Equals(value, field.GetValue(fresh)) && !IsRecord(field.FieldType), $"{at} holds its default");
            Assert.NotNull(value);
            if (value is IList list)
            {
                Assert.True(list.Count > 0, $"{at} is empty");
                foreach (var entry in list)
                    if (entry != null && IsRecord(entry.GetType())) AssertNoDefaults(entry, at + "[]");
            }
            else if (IsRecord(field.FieldType)) AssertNoDefaults(value!, at);
        }
    }

    /// <summary>Fails naming the first field (path) whose values differ.</summary>
    public static void AssertSameFields(object? expected, object? actual, string path = "")
    {
        if (expected == null || actual == null)
        {
            Assert.True(expected == actual, $"{path}: {expected} != {actual}");
            return;
        }
        var type = expected.GetType();
        Assert.Equal(type, actual.GetType());
        if (expected is IList e)
        {
            var a = (IList)actual;
            Assert.True(e.Count == a.Count, $"{path}: {e.Count} entries != {a.Count}");
            for (var i = 0; i < e.Count; i++) AssertSameFields(e[i], a[i], $"{path}[{i}]");
        }
        else if (IsRecord(type))
            foreach (var field in Of(type)) AssertSameFields(field.GetValue(expected), field.GetValue(actual), path + "." + field.Name);
        else
            Assert.True(Equals(expected, actual), $"{path}: {expected} != {actual}");
    }

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !typeof(IList).IsAssignableFrom(type);

    private static object Different(Type type, object? current, int k, string name)
    {
        if (type == typeof(int)) return (int)current! + k;
        if (type == typeof(float)) return (float)current! + k + 0.25f;
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(string)) return $"{name}-{k}-文";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var entry = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            for (var i = 1; i <= 2; i++) list.Add(Different(entry, Default(entry), k * 10 + i, name));
            return list;
        }
        if (IsRecord(type)) return Filled(type, k);
        throw new NotSupportedException($"no non-default value for a field {name} of type {type}");
    }

    private static object? Default(Type type) =>
        type.IsValueType ? Activator.CreateInstance(type) : IsRecord(type) ? Activator.CreateInstance(type) : null;
}
