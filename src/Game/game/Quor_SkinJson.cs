using System.Text.Json;

namespace CasualHub.Game;

/// <summary>The puzzle's own ball skin table, used when the hub gives no stage record.</summary>
public sealed class Quor_SkinJson
{
    public List<Quor_SkinData> skin = [];

    /// <summary>Reads the table; none with a reason when the text is not a skin table.</summary>
    public static Quor_SkinJson? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty";
            return null;
        }
        try
        {
            var table = JsonSerializer.Deserialize<Quor_SkinJson>(text, Options);
            if (table is null) { error = "not an object"; return null; }
            table.skin ??= [];
            table.skin.RemoveAll(r => r is null);
            return table;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };
}

public sealed class Quor_SkinData
{
    public string name = "";
    public string color = "";
    public int anim;
}
