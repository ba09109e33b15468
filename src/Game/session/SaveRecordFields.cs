using System.Collections.Concurrent;
using System.Reflection;

namespace Haulvane.Game.Session;

/// <summary>The fields of a save record that the file carries: public instance fields in declaration order.</summary>
internal static class SaveRecordFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false))
            .OrderBy(f => f.MetadataToken)
            .ToArray());
}
