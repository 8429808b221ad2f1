using System.Collections;
using System.Reflection;

namespace Quorvane.Setup;

/// <summary>Finds the first field a content file left out or set to null where the game needs a value, by walking
/// what was read against the nullability the records declare, so every file and every field is covered alike.</summary>
internal static class ContentShape
{
    private static readonly NullabilityInfoContext Nullability = new();
    // A record's properties are looked at once per type: the layout alone has hundreds of widgets of one type.
    private static readonly Dictionary<Type, Property[]> Properties = new();

    /// <summary>A property worth a look: its name in the file, whether null is refused, whether to look inside.</summary>
    private sealed record Property(PropertyInfo Info, string Name, bool Required, bool Inside);

    /// <summary>Throws naming the file and the field ("player.json: pools.texts is missing").</summary>
    public static void RequireComplete(object value, string file)
    {
        if (Missing(value) is { } path) throw new ContentException($"{file}: {path} is missing");
    }

    private static Property[] PropertiesOf(Type type)
    {
        lock (Properties)
        {
            if (Properties.TryGetValue(type, out var known)) return known;
            var list = new List<Property>();
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                var t = p.PropertyType;
                if (p.GetIndexParameters().Length > 0 || t.IsValueType && Nullable.GetUnderlyingType(t) == null && t.IsPrimitive) continue;
                var name = p.Name.Length > 0 ? char.ToLowerInvariant(p.Name[0]) + p.Name[1..] : p.Name;
                var required = !t.IsValueType && Nullability.Create(p).ReadState == NullabilityState.NotNull;
                list.Add(new Property(p, name, required, !t.IsValueType || Nullable.GetUnderlyingType(t) == null));
            }
            return Properties[type] = list.ToArray();
        }
    }

    /// <summary>The path of the first missing field below the value, or null; the path is made only once one is found.</summary>
    private static string? Missing(object value)
    {
        if (value is string || value.GetType().IsPrimitive) return null;
        if (value is IList list)
        {
            var element = value.GetType().IsArray ? null : value.GetType().GetGenericArguments().FirstOrDefault();
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                // Lists of text or numbers never hold nulls here; a list of records may not either.
                if (item == null)
                {
                    if (element == null || element.IsValueType && Nullable.GetUnderlyingType(element) != null) continue;
                    return $"[{i}]";
                }
                if (Missing(item) is { } inner) return Below($"[{i}]", inner);
            }
            return null;
        }
        foreach (var p in PropertiesOf(value.GetType()))
        {
            var v = p.Info.GetValue(value);
            if (v == null)
            {
                if (p.Required) return p.Name;
                continue;
            }
            if (p.Inside && Missing(v) is { } inner) return Below(p.Name, inner);
        }
        return null;
    }

    private static string Below(string outer, string inner) => inner.StartsWith('[') ? outer + inner : outer + "." + inner;
}
