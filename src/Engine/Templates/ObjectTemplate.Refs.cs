/*
 * Checks at parse time what can be known of a value that points elsewhere, its type and the name
 * of its shared entry. Whether a ref's path leads anywhere is left to RefSpec.Create, since the
 * objects exist only in a copy.
 */
using System.Text.Json;

namespace CasualHub.Engine;

// Values that point elsewhere: an object or component of the same copy, or one of its shared entries.
partial class ObjectTemplate
{
    sealed partial class Parser
    {
        static RefSpec ParseRef(JsonElement e, JsonElement r, Type t, string where)
        {
            if (t != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(t) && !t.IsInterface)
                throw new TemplateError($"{where}: a {t.Name} cannot hold a reference");
            if (r.ValueKind != JsonValueKind.String) throw new TemplateError($"{where}: \"ref\" must be a path");
            Type? compType = null;
            if (e.TryGetProperty("component", out var cn))
            {
                // The named component may be narrower than the field: an interface field can ask
                // for one class that implements it. Without the key, the field's own type is
                // looked for.
                compType = cn.ValueKind == JsonValueKind.String ? TypeLookup.Find(cn.GetString()!, typeof(Component)) : null;
                if (compType is null || !t.IsAssignableFrom(compType)) throw new TemplateError($"{where}: unknown component type {cn}");
            }
            return new RefSpec(r.GetString()!, compType ?? t, where);
        }

        SharedSpec ParseSharedUse(string name, Type t, string where)
        {
            if (!Shared.TryGetValue(name, out var s)) throw new TemplateError($"{where}: no shared entry \"{name}\"");
            // The entry's concrete type is known already, so a mismatch ends the parse instead of
            // failing at the assignment in each copy.
            if (!t.IsAssignableFrom(s.Type)) throw new TemplateError($"{where}: shared entry \"{name}\" is a {s.Type.Name}, not a {t.Name}");
            return new SharedSpec(name);
        }
    }
}
