// Each picture family has its own generator, chosen by the first argument.
if (args.Length > 0 && args[0] == "ads")
{
    CasualHub.AssetGen.AdsArt.Generate(args.Length > 1 ? args[1] : Path.Combine("src", "Game", "assets", "Ads"));
    return;
}
Console.WriteLine("asset generator");
