using System.Collections;
using System.Reflection;

namespace Quorvane.Setup;

/// <summary>Finds the first field a content file left out or set to null where the game needs a value, by walking
/// what was read against the nullability the records declare, so every file and every field is covered alike.</summary>
internal static class ContentShape
{
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Throws naming the file and the field ("player.json: pools.texts is missing").</summary>
    public static void RequireComplete(object value, string file)
    {
        if (Missing(value, "") is { } path) throw new ContentException($"{file}: {path} is missing");
    }

    private static string? Missing(object value, string path)
    {
        if (value is string || value.GetType().IsPrimitive) return null;
        if (value is IList list)
        {
            var element = value.GetType().IsArray ? null : value.GetType().GetGenericArguments().FirstOrDefault();
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var at = $"{path}[{i}]";
                // Lists of text or numbers never hold nulls here; a list of records may not either.
                if (item == null)
                {
                    if (element == null || element.IsValueType && Nullable.GetUnderlyingType(element) != null) continue;
                    return at;
                }
                if (Missing(item, at) is { } inner) return inner;
            }
            return null;
        }
        foreach (var p in value.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.PropertyType.IsValueType && Nullable.GetUnderlyingType(p.PropertyType) == null && p.PropertyType.IsPrimitive) continue;
            var name = p.Name.Length > 0 ? char.ToLowerInvariant(p.Name[0]) + p.Name[1..] : p.Name;
            var at = path.Length == 0 ? name : path + "." + name;
            var v = p.GetValue(value);
            if (v == null)
            {
                if (!p.PropertyType.IsValueType && Nullability.Create(p).ReadState == NullabilityState.NotNull) return at;
                continue;
            }
            if (!p.PropertyType.IsValueType || Nullable.GetUnderlyingType(p.PropertyType) == null)
            {
                if (Missing(v, at) is { } inner) return inner;
            }
        }
        return null;
    }
}
