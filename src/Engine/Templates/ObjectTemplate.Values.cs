/*
 * Matches a JSON value to the type of the field it is meant for and returns the ValueSpec that
 * will produce it. ParseValue tries the cases in a fixed order, with null, refs and shared entries
 * ahead of the type-specific readers. Lists and nested objects lead back into it for their parts,
 * and each step extends the "where" text, so an error names the exact place.
 */
using System.Numerics;
using System.Text.Json;

namespace CasualHub.Engine;

// A field's JSON value checked against the field's type and kept as a recipe for the value each copy gets.
partial class ObjectTemplate
{
    sealed partial class Parser
    {
        ValueSpec ParseValue(JsonElement e, Type t, string where)
        {
            var under = Nullable.GetUnderlyingType(t);
            if (e.ValueKind == JsonValueKind.Null)
            {
                // Null suits reference types and nullable values; for an int it is an error,
                // though for an int? it is kept.
                if (!t.IsValueType || under != null) return new Const(null);
                throw new TemplateError($"{where}: {t.Name} cannot be null");
            }
            if (under != null) t = under;
            // Cloned so that the value outlives the JsonDocument it came from. Tested before "ref"
            // and "shared", so a raw JSON field may contain those keys.
            if (t == typeof(JsonElement)) return new Const(e.Clone());
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r)) return ParseRef(e, r, t, where);
            // Only a string counts as a use of a shared entry, so a nested object may have a
            // member "shared" of another kind. "ref" above is claimed whatever its value.
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("shared", out var sn) && sn.ValueKind == JsonValueKind.String)
                return ParseSharedUse(sn.GetString()!, t, where);
            if (t == typeof(string))
                return e.ValueKind == JsonValueKind.String ? new Const(e.GetString()) : throw Wrong(where, "a string");
            if (t == typeof(bool))
                return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new Const(e.GetBoolean()) : throw Wrong(where, "true or false");
            if (t.IsEnum) return new Const(ReadEnum(e, t, where));
            if (IsNumber(t)) return new Const(ReadNumber(e, t, where));
            // Goes through the three-number reader, so [3, 4, 9] is accepted and gives (3, 4).
            if (t == typeof(Vector2)) { var v = ReadVector3(e, 0, where); return new Const(new Vector2(v.X, v.Y)); }
            if (t == typeof(Vector3)) return new Const(ReadVector3(e, 0, where));
            // Only arrays are read here; an object for a Vector4 goes on to ParseNested, which
            // fills it by member name.
            if (t == typeof(Vector4) && e.ValueKind == JsonValueKind.Array)
            {
                if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4 || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
                    throw new TemplateError($"{where}: expected [x, y, z, w]");
                return new Const(new Vector4(Num(e[0]), Num(e[1]), Num(e[2]), Num(e[3])));
            }
            if (t == typeof(Color)) return new Const(ReadColor(e, where));
            if (t == typeof(Picture) || t == typeof(AudioClip) || t == typeof(ObjectTemplate))
            {
                if (e.ValueKind != JsonValueKind.String) throw Wrong(where, "a resource path");
                // The path is only noted here. Loading waits for ResourceSpec.Create, so a missing
                // resource leaves null in a copy instead of ending the parse.
                Resources.Add(new ResourceRef(KindOf(t), e.GetString()!, where));
                return new ResourceSpec(t, e.GetString()!, where);
            }
            var elem = t.IsArray ? t.GetElementType() : ListElement(t);
            if (elem != null) return ParseList(e, elem, t.IsArray, where);
            // Components and scene objects are kept out because they belong to the scene and can
            // only be pointed at by a ref. An interface is no class either, so it cannot be filled
            // from a nested object.
            if (e.ValueKind == JsonValueKind.Object && (t.IsClass || (t.IsValueType && !t.IsPrimitive)) && !typeof(Component).IsAssignableFrom(t) && t != typeof(SceneObject))
                return ParseNested(e, t, where);
            throw new TemplateError($"{where}: cannot set a {t.Name} from {e.ValueKind}");
        }

        ValueSpec ParseList(JsonElement e, Type elem, bool isArray, string where)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Wrong(where, "an array");
            var items = new List<ValueSpec>();
            var i = 0;
            // The index goes into the place, so a fault in the third item is reported at "[2]".
            foreach (var item in e.EnumerateArray()) items.Add(ParseValue(item, elem, $"{where}[{i++}]"));
            return new ListSpec(elem, isArray, items);
        }

        // A plain nested object; "type" may name a subclass of the field's type.
        ObjectSpec ParseNested(JsonElement e, Type t, string where)
        {
            var actual = t;
            if (e.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String)
            {
                // The lookup is given the field's type as well as the name, and the result is
                // checked again, since an instance that does not fit could not be assigned.
                actual = TypeLookup.Find(tn.GetString()!, t) ?? throw new TemplateError($"{where}: unknown type \"{tn.GetString()}\"");
                if (!t.IsAssignableFrom(actual)) throw new TemplateError($"{where}: {actual.Name} is not a {t.Name}");
            }
            return ParseObject(e, actual, where);
        }

        /// <summary>
        /// Returns the error instead of throwing it, so callers can write "throw Wrong(...)" inside
        /// an expression.
        /// </summary>
        static TemplateError Wrong(string where, string expected) => new($"{where}: expected {expected}");
    }

    static Type? ListElement(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        // Compares the exact generic definition, so a Dictionary or a class derived from List
        // gives null and is not read as a list.
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>) || def == typeof(ICollection<>)
            ? t.GetGenericArguments()[0]
            : null;
    }
}
