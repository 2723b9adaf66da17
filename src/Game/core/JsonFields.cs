using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using WobbleDash.Engine;

namespace WobbleDash;

/// <summary>
/// Writes the members of a JSON object onto the same-named public fields of a settings record. A member
/// whose value has the wrong type, or that names no field, is logged with its key and left out, so the
/// field keeps what it held.
/// </summary>
internal static class JsonFields
{
    /// <returns>How many fields were set.</returns>
    public static int Apply<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(T target, JsonElement root, string source)
        where T : class
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{source}: expected a JSON object of keys and values, found {root.ValueKind}; nothing applied");
            return 0;
        }
        int applied = 0;
        var type = typeof(T);
        foreach (var member in root.EnumerateObject())
        {
            var field = type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly)
            {
                Log.Warning($"{source}: unknown key '{member.Name}' ignored");
                continue;
            }
            if (TryRead(field.FieldType, member.Value, out var value))
            {
                field.SetValue(target, value);
                applied++;
            }
            else
            {
                var kept = Convert.ToString(field.GetValue(target), CultureInfo.InvariantCulture);
                Log.Warning($"{source}: key '{member.Name}' needs {Describe(field.FieldType)}, got {Shorten(member.Value.GetRawText())}; keeping {kept}");
            }
        }
        return applied;
    }

    private static bool TryRead(Type type, JsonElement v, out object? value)
    {
        value = null;
        if (type == typeof(int))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) { value = i; return true; }
            return false;
        }
        if (type == typeof(float))
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
            {
                value = (float)d;
                return true;
            }
            return false;
        }
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) { value = v.GetString(); return true; }
            // The JSON-valued fields (banned obstacles, machine rewards) may be written inline as JSON.
            if (v.ValueKind is JsonValueKind.Object or JsonValueKind.Array) { value = v.GetRawText(); return true; }
            return false;
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
            return false;
        }
        return false;
    }

    private static string Describe(Type t) =>
        t == typeof(int) ? "a whole number" : t == typeof(float) ? "a number" : t == typeof(string) ? "a text" : t == typeof(bool) ? "true or false" : t.Name;

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
