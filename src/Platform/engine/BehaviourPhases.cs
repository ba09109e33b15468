using System.Reflection;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Which of the per-frame calls a behaviour's type fills in. Most behaviours fill in none or one, so the
/// frame loops only visit the behaviours that have something to do in that phase.
/// </summary>
[Flags]
internal enum BehaviourPhases
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class BehaviourPhaseTable
{
    static readonly Dictionary<Type, BehaviourPhases> known = new();

    public static BehaviourPhases Of(Type type)
    {
        lock (known)
        {
            if (known.TryGetValue(type, out var p)) return p;
            p = BehaviourPhases.None;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) p |= BehaviourPhases.FixedUpdate;
            if (Overrides(type, nameof(Behaviour.Update))) p |= BehaviourPhases.Update;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) p |= BehaviourPhases.LateUpdate;
            known[type] = p;
            return p;
        }
    }

    static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.IsVirtual && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
        return false;
    }
}
