/*
 * Holds the recipes that the parser builds once and Make runs for each copy. Make calls Create
 * only after the whole tree stands, which is why a ref can reach an object that comes later in the
 * tree. Lists and nested objects call Create on their parts in turn, and the Copy passed along
 * supplies the root for refs, the shared instances and the reporting of faults.
 */
using System.Reflection;

namespace CasualHub.Engine;

// Recipes for field values, made anew for every copy: constants, resources, refs into the copy, shared entries,
// lists and nested objects.
partial class ObjectTemplate
{
    abstract class ValueSpec
    {
        public abstract object? Create(Build b, Copy copy);
    }

    sealed class Const(object? value) : ValueSpec
    {
        /// <summary>
        /// The same object goes to each copy, so it should hold only values that no copy can
        /// change.
        /// </summary>
        public override object? Create(Build b, Copy copy) => value;
    }

    sealed class ResourceSpec(Type type, string path, string where) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            // ParseValue passes only these three types, so whatever is neither a picture nor audio
            // is a template.
            object? v = type == typeof(Picture) ? b.Assets.LoadPicture(path)
                : type == typeof(AudioClip) ? b.Assets.LoadAudio(path)
                : b.Assets.LoadTemplate(path);
            if (v is null) copy.Report($"{where}: resource \"{path}\" is missing");
            return v;
        }
    }

    sealed class RefSpec(string path, Type wanted, string where) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            // Needs copy.Root, which BuildCopy sets once the tree is built. A nested template has
            // its own Copy, so its paths start at its own root.
            var target = path is "" or "." ? copy.Root : copy.Root.Find(path);
            if (target is null)
            {
                copy.Report($"{where}: no object at \"{path}\"");
                return null;
            }
            if (wanted == typeof(SceneObject)) return target;
            var c = target.GetComponent(wanted);
            if (c is null) copy.Report($"{where}: \"{path}\" has no {wanted.Name}");
            return c;
        }
    }

    sealed class SharedSpec(string name) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            // The first use makes the instance and later uses in the same copy get that one, while
            // another copy makes its own.
            if (!copy.Shared.TryGetValue(name, out var v))
                copy.Shared[name] = v = copy.Template.shared[name].Create(b, copy);
            return v;
        }
    }

    sealed class ListSpec(Type element, bool isArray, List<ValueSpec> items) : ValueSpec
    {
        public override object? Create(Build b, Copy copy)
        {
            if (isArray)
            {
                var a = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++) a.SetValue(items[i].Create(b, copy), i);
                return a;
            }
            // A List of the element type also fits the interfaces that ListElement accepts; the
            // two must stay in step.
            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in items) list.Add(item.Create(b, copy));
            return list;
        }
    }

    sealed class ObjectSpec(Type type) : ValueSpec
    {
        public readonly Type Type = type;
        public readonly List<(MemberInfo member, ValueSpec value)> Fields = [];

        public override object? Create(Build b, Copy copy)
        {
            // The type needs a parameterless constructor if it is a class. A struct is boxed here,
            // and reflection writes into that box, so its fields are kept.
            var o = Activator.CreateInstance(Type)!;
            foreach (var (m, v) in Fields) Assign(m, o, v.Create(b, copy), copy);
            return o;
        }
    }
}
