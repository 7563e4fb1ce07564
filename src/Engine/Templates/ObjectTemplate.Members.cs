/*
 * Finds a member by the name a template gives and writes to it through reflection, turning a
 * refused write into a report so that the remaining fields are still filled.
 */
using System.Reflection;

namespace CasualHub.Engine;

// The public fields and settable properties a template may fill.
partial class ObjectTemplate
{
    static MemberInfo? FindMember(Type type, string name)
    {
        // Exact spelling is tried on fields and properties alike before case is ignored: with a
        // field "size" and a property "Size", the name "Size" gets the property.
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsInitOnly && !f.IsLiteral && string.Equals(f.Name, name, comparison)) return f;
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true } && string.Equals(p.Name, name, comparison)) return p;
        }
        return null;
    }

    static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    static void SetMember(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    static void Assign(MemberInfo m, object target, object? value, Copy copy)
    {
        // A setter that throws arrives wrapped in TargetInvocationException, so the inner message
        // is the one worth reporting.
        try { SetMember(m, target, value); }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException)
        {
            copy.Report($"{target.GetType().Name}.{m.Name} cannot be set: {(e.InnerException ?? e).Message}");
        }
    }
}
