using System.Numerics;
using System.Reflection;

namespace CasualHub.Engine;

// The parsed form of the tree: what each node sets on its object and which components it adds.
partial class ObjectTemplate
{
    sealed class Node
    {
        public string? Name, Tag, Layer, TemplatePath;
        public string NodePath = "";
        public bool? Active;
        public Vector3? Position, Scale;
        public float? Rotation;
        public readonly List<ComponentSpec> Components = [];
        public readonly List<Node> Children = [];
    }

    sealed class ComponentSpec(Type type)
    {
        public readonly Type Type = type;
        public readonly List<(MemberInfo member, ValueSpec value)> Fields = [];
    }
}
