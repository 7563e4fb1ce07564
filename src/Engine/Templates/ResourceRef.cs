namespace CasualHub.Engine;

public enum ResourceKind { Picture, Sound, Template }

/// <summary>A resource a template names: its kind, its path and the field or node that names it.</summary>
public sealed record ResourceRef(ResourceKind Kind, string Path, string Where);
