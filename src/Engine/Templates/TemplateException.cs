namespace CasualHub.Engine;

/// <summary>A template that cannot be read or copied as written: the message names the file, the node and the field.</summary>
public sealed class TemplateException(string message) : Exception(message);
