namespace CasualHub.Engine;

/// <summary>An object tree described in JSON under the assets folder.</summary>
public sealed class ObjectTemplate
{
    public static ObjectTemplate? Parse(string json, string path, out string? error)
    {
        error = "templates are not supported yet";
        return null;
    }
}
