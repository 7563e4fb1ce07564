using System.Reflection;
using System.Text.Json;
using CasualHub.Engine;

namespace CasualHub.Tests.Hub;

public class TablesAheadTests
{
    public static TheoryData<string, Action<string>> Copies => new()
    {
        { "the shipped tables", _ => { } },
        { "a table that does not map", r => File.WriteAllText(Path.Combine(r, "Config/Item.json"), "{ \"library\": [ {\"id\": ") },
        { "a missing table", r => File.Delete(Path.Combine(r, "Config/SignIn.json")) },
    };

    // What the hub logs of its tables and what it holds of them once created, with the tables read ahead or not.
    static (List<string> Lines, List<string> Tables, bool AheadKept) CreateHub(string root, bool ahead)
    {
        var lines = new List<string>();
        using var h = new HubTestHost(assetsRoot: root, start: false);
        if (ahead) h.Runtime.Keep(TablesAhead.Begin(new Assets(root)));
        using (Log.AddSink(l => { lock (lines) lines.Add(l); }))
            h.Runtime.Scene.CreateObject("Hub").AddComponent<HubConfig>();
        var tables = typeof(HubTables).GetFields(BindingFlags.Public | BindingFlags.Instance)
            // The tables and the task lists made from them; the node lists hold the scene's components.
            .Where(f => f.FieldType != typeof(ThemeNode[]) && f.FieldType != typeof(TextNode[]))
            .Select(f => f.Name + " " + JsonSerializer.Serialize(f.GetValue(HubConfig.Tables), f.FieldType, GameTools.TableJson)).ToList();
        return ([.. lines.Where(l => l.StartsWith("Config/", StringComparison.Ordinal))], tables, h.Runtime.Find<TablesAhead>() != null);
    }

    [Theory]
    [MemberData(nameof(Copies))]
    public void Tables_read_ahead_give_the_hub_and_its_log_what_reading_them_then_gives(string what, Action<string> change)
    {
        var root = Path.Combine(Path.GetTempPath(), "hubtables-" + Guid.NewGuid().ToString("N"));
        DataCheckTests.CopyDir(Assets.DefaultRoot, root);
        try
        {
            change(root);
            var then = CreateHub(root, ahead: false);
            var ahead = CreateHub(root, ahead: true);
            Assert.Equal(then.Lines, ahead.Lines);
            Assert.Equal(then.Tables, ahead.Tables);
            Assert.NotEmpty(ahead.Lines);
            // Taken once: a later read goes to the file again.
            Assert.False(ahead.AheadKept, what);
        }
        finally { Directory.Delete(root, true); }
    }
}
