using System.Collections;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Quorvane.Setup;

/// <summary>Finds the first field a content file left out or set to null where the game needs a value, by walking
/// what was read against the nullability the records declare, so every file and every field is covered alike. The
/// records' shapes and getters come from the readers made with the game, not from reflection: reflection's calls
/// compile a stub for every getter of every record, and that code stays in memory all through play.</summary>
internal static class ContentShape
{
    // A record's properties are looked at once per type: the layout alone has hundreds of widgets of one type.
    private static readonly Dictionary<Type, Property[]> Properties = new();

    /// <summary>A property worth a look: its name in the file, whether null is refused, whether to look inside.</summary>
    private sealed record Property(Func<object, object?> Get, string Name, bool Required, bool Inside);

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
            var shape = ContentJson.Default.GetTypeInfo(type);
            foreach (var p in shape is { Kind: JsonTypeInfoKind.Object } ? shape.Properties : [])
            {
                var t = p.PropertyType;
                if (p.Get == null || t.IsValueType && Nullable.GetUnderlyingType(t) == null && t.IsPrimitive) continue;
                // The field is named as the record declares it, not by the short name some fields have in the file.
                var declared = (p.AttributeProvider as MemberInfo)?.Name ?? p.Name;
                var name = declared.Length > 0 ? char.ToLowerInvariant(declared[0]) + declared[1..] : declared;
                var required = !t.IsValueType && !p.IsGetNullable;
                list.Add(new Property(p.Get, name, required, !t.IsValueType || Nullable.GetUnderlyingType(t) == null));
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
            var v = p.Get(value);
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
