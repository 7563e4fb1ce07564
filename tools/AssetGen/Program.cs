using CasualHub.AssetGen;

// Usage: dotnet run --project tools/AssetGen -- <kind>...   (kinds: sounds, ads)
var root = FindRepoRoot();
var assets = Path.Combine(root, "src", "Game", "assets");
var kinds = args.Length == 0 ? ["sounds"] : args;
foreach (var kind in kinds)
{
    switch (kind)
    {
        case "sounds":
            Sounds.Generate(Path.Combine(assets, "SFX"));
            break;
        case "ads":
            AdsArt.Generate(Path.Combine(assets, "Ads"));
            break;
        default:
            Console.Error.WriteLine($"unknown asset kind: {kind}");
            return 1;
    }
}
return 0;

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "CasualHub.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
