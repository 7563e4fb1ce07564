using CasualHub.Engine;

namespace CasualHub;

/// <summary>The first template of a tree of copies that does not read, as "file: reason", for a start that must refuse.</summary>
public static class TemplateProblem
{
    public static string? Find(Assets assets, string path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return Visit(path);

        string? Visit(string p)
        {
            if (!seen.Add(p)) return null;
            ObjectTemplate template;
            try { template = assets.ReadTemplate(p); }
            catch (TemplateException e)
            {
                // The reader's message starts with the path already; the player gets the file's own name.
                var reason = e.Message.StartsWith(p + ": ", StringComparison.Ordinal) ? e.Message[(p.Length + 2)..] : e.Message;
                return $"{p}{Assets.TemplateExtension}: {reason}";
            }
            foreach (var r in template.Resources)
                if (r.Kind == ResourceKind.Template && Visit(r.Path) is { } found) return found;
            return null;
        }
    }
}
