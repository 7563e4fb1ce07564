using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// Every button a layout wires by name must reach a handler: a name that nothing answers only logs a line when the
/// player taps it. A panel's buttons must find theirs above them in the panel; a widget is placed under a panel at
/// play time, so a name it does not answer itself must be one some panel's component answers.
/// </summary>
public static class ButtonHandlersCheck
{
    const string Folder = "UI";

    public static List<DataProblem> Run(string assetsRoot, out string summary)
    {
        var problems = new List<DataProblem>();
        using var runtime = new Runtime(RuntimeOptions.ForLooking(assetsRoot, inert: true));
        var unanswered = new List<(string Layout, string Button, string Handler)>();
        var panelTypes = new HashSet<Type>();
        var buttons = 0;
        // The canvas only gathers the panels; each button is looked at in the layout that holds it.
        var layouts = new[] { Folder + "/Panels", Folder + "/Widgets" }
            .Where(f => Directory.Exists(Path.Combine(assetsRoot, f)))
            .SelectMany(f => Directory.EnumerateFiles(Path.Combine(assetsRoot, f), "*" + Assets.TemplateExtension, SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(assetsRoot, f).Replace('\\', '/')[..^Assets.TemplateExtension.Length])
            .Order(StringComparer.Ordinal);
        foreach (var path in layouts)
        {
            SceneObject? layout;
            try { layout = runtime.Assets.ReadTemplate(path).Instantiate(runtime.Scene, null, []); }
            catch (TemplateException) { continue; } // the resource check names a layout that does not load
            var widget = path.StartsWith(Folder + "/Widgets/", StringComparison.Ordinal);
            foreach (var o in layout.SelfAndDescendants())
            {
                if (!widget) foreach (var c in o.Components) panelTypes.Add(c.GetType());
                if (o.GetComponent<Button>() is not { Call: { Length: > 0 } call }) continue;
                buttons++;
                if (Button.FindHandler(o, call) is null) unanswered.Add((path, Where(o), call));
            }
            runtime.Scene.Destroy(layout);
        }
        foreach (var (layout, button, handler) in unanswered)
        {
            var widget = layout.StartsWith(Folder + "/Widgets/", StringComparison.Ordinal);
            if (widget && panelTypes.Any(t => t.GetMethod(handler, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes) != null)) continue;
            problems.Add(new DataProblem(layout + Assets.TemplateExtension,
                $"the button {button} calls {handler}, which {(widget ? "no component of the widget or of a panel" : "no component above it")} has"));
        }
        summary = $"Buttons: {buttons} named handlers in the layouts";
        return problems;
    }

    static string Where(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
