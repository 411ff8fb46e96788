using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Legwork.Platform.Storage;

/// <summary>
/// Puts the serializer's members in source order. Reflection lists fields and properties separately, but an
/// auto-property's backing field sits among the fields in declaration order, so the field table gives one order for both.
/// </summary>
static class DeclaredOrder
{
    static readonly ConcurrentDictionary<Type, Dictionary<(Type, string), int>> Ranks = new();

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var ranks = Ranks.GetOrAdd(info.Type, Compute);
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is MemberInfo m && m.DeclaringType != null &&
                ranks.TryGetValue((m.DeclaringType, m.Name), out var rank))
                p.Order = rank;
        }
    }

    static Dictionary<(Type, string), int> Compute(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var ranks = new Dictionary<(Type, string), int>();
        int next = 1;
        foreach (var t in chain)
        {
            var fields = t.GetFields(Declared);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields) ranks.TryAdd((t, BackedPropertyName(f.Name) ?? f.Name), next++);

            // Computed properties have no backing field: after the type's fields, in their own table order.
            var props = t.GetProperties(Declared);
            Array.Sort(props, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var p in props) if (ranks.TryAdd((t, p.Name), next)) next++;
        }
        return ranks;
    }

    static string? BackedPropertyName(string fieldName)
    {
        const string suffix = ">k__BackingField";
        return fieldName.StartsWith('<') && fieldName.EndsWith(suffix, StringComparison.Ordinal)
            ? fieldName[1..^suffix.Length]
            : null;
    }
}
