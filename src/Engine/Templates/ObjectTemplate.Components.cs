/*
 * Turns a JSON object into a spec: a resolved type plus a list of member and value pairs.
 * ParseComponent takes the type from the JSON, while ParseObject is handed it by the caller; both
 * then let ParseFields fill the spec's list. The first error throws TemplateError, its text led by
 * the location passed down.
 */
using System.Reflection;
using System.Text.Json;

namespace CasualHub.Engine;

// Components and plain objects: "type" names the class, every other key one of its fields.
partial class ObjectTemplate
{
    sealed partial class Parser
    {
        ComponentSpec ParseComponent(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                throw new TemplateError($"{at}: a component needs a \"type\"");
            var typeName = tn.GetString()!;
            var type = TypeLookup.Find(typeName, typeof(Component));
            if (type is null || type.IsAbstract) throw new TemplateError($"{at}: unknown component type \"{typeName}\"");
            var spec = new ComponentSpec(type);
            ParseFields(e, type, $"{at}, component {type.Name}", spec.Fields);
            return spec;
        }

        public ObjectSpec ParseObject(JsonElement e, Type type, string where)
        {
            // GetConstructor finds only public constructors and returns null for a struct that
            // declares none, so value types are exempt from that test.
            if (type.IsAbstract || type.IsInterface || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null))
                throw new TemplateError($"{where}: {type.Name} cannot be made from a template");
            var spec = new ObjectSpec(type);
            ParseFields(e, type, where, spec.Fields);
            return spec;
        }

        // Every key but "type" names a field of the type.
        void ParseFields(JsonElement e, Type type, string where, List<(MemberInfo member, ValueSpec value)> into)
        {
            foreach (var p in e.EnumerateObject())
            {
                // Skipped for plain objects too, so a member named exactly "type" cannot be set
                // here.
                if (p.Name == "type") continue;
                var inner = $"{where}, field \"{p.Name}\"";
                var member = FindMember(type, p.Name) ?? throw new TemplateError($"{inner}: unknown field");
                // A key given twice is added twice, in document order.
                into.Add((member, ParseValue(p.Value, MemberType(member), inner)));
            }
        }
    }
}
