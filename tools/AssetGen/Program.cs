using CasualHub.AssetGen;

// One family of pictures per argument; "all" draws every family. Each family lives in its own file.
var families = new Dictionary<string, Action<Art>>(StringComparer.OrdinalIgnoreCase)
{
    ["puzzle"] = PuzzleArt.Draw,
    ["hub"] = HubArt.Draw,
    ["ui"] = UIArt.Draw,
    ["play"] = PlayArt.Draw,
    ["meta"] = MetaArt.Draw,
    ["shop"] = ShopArt.Draw,
    ["ads"] = art => AdsArt.Generate(Path.Combine(art.Root, "Ads")),
    ["sounds"] = art => Sounds.Generate(Path.Combine(art.Root, "SFX")),
    ["fonts"] = art => Fonts.Generate(art.Root),
};

var root = Art.FindAssetsRoot();
// "sheet OUT.png FOLDER..." writes a contact sheet of finished pictures instead of drawing.
if (args.Length >= 3 && args[0] == "sheet")
{
    ContactSheet.Write(root, args[1], args[2..]);
    return 0;
}
var wanted = args.Length == 0 ? ["all"] : args;
foreach (var name in wanted)
{
    if (name == "all")
    {
        foreach (var f in families.Values) f(new Art(root));
        continue;
    }
    if (!families.TryGetValue(name, out var family))
    {
        Console.Error.WriteLine($"unknown family '{name}'; known: {string.Join(", ", families.Keys)}");
        return 1;
    }
    family(new Art(root));
}
return 0;
