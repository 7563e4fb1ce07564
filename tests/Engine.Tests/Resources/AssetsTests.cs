/*
 * Tests how resources are found, cached and refused under one assets folder. Each test builds its
 * own small folder on disk, opens an Assets over it and asks for resources by a path without
 * extension. Repeated requests matter throughout: they show that a loaded object is shared, that a
 * failure is logged once, and how often the picture callbacks fire. Other tests place files or
 * links that lead out of the folder and expect null.
 */
using CasualHub.Engine;

namespace CasualHub.Tests.Resources;

public class AssetsTests
{
    /// <summary>
    /// The loading test expects this picture to be 2 wide and 3 high; the unequal sides would
    /// reveal width and height being swapped.
    /// </summary>
    static readonly byte[] TinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAADCAYAAAC56t6BAAAAEklEQVR4nGP4z8DwHwyBDAYGAEG4B/kXf4u1AAAAAElFTkSuQmCC");

    /// <summary>
    /// Makes a new folder on each call, so a test can add, break or delete files in it without
    /// disturbing another test.
    /// </summary>
    static string MakeRoot()
    {
        var root = TestHost.TempDir();
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, "Config", "Games.json"), "{\"games\":[]}");
        Directory.CreateDirectory(Path.Combine(root, "Images"));
        File.WriteAllBytes(Path.Combine(root, "Images", "dot.png"), TinyPng);
        return root;
    }

    [Fact]
    public void Resources_load_by_path_without_extension()
    {
        var assets = new Assets(MakeRoot());
        Assert.Equal("{\"games\":[]}", assets.LoadText("Config/Games"));
        var pic = assets.LoadPicture("Images/dot");
        Assert.NotNull(pic);
        Assert.Equal((2, 3), (pic!.Width, pic.Height));
        // The same object, not an equal one: the second request must be answered from the cache.
        Assert.Same(pic, assets.LoadPicture("Images/dot"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Config/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Config\\..\\..\\outside")]
    [InlineData("~/secret")]
    [InlineData("C:/Windows/win")]
    [InlineData("Config//Games")]
    [InlineData("")]
    public void Paths_that_leave_the_assets_folder_are_refused_with_one_log_line(string path)
    {
        var root = MakeRoot();
        // Gives the climbing paths a neighbour to aim at: "Config/../../outside" goes down one
        // level and up two, ending beside the root just as "../outside" does.
        File.WriteAllText(Path.Combine(Directory.GetParent(root)!.FullName, "outside.txt"), "secret");
        var assets = new Assets(root);
        using var log = TestHost.CaptureLog();
        Assert.Null(assets.LoadText(path));
        // Asked a second time so that the count below proves the refusal is logged once per path
        // and not once per request.
        Assert.Null(assets.LoadText(path));
        Assert.Single(log.Lines, l => l.Contains(path));
    }

    [Fact]
    public void A_link_inside_the_assets_folder_is_refused()
    {
        var root = MakeRoot();
        var outside = TestHost.TempDir();
        File.WriteAllText(Path.Combine(outside, "Games.json"), "stolen");
        // Neither path asked for below contains "..", so looking at the text alone would let them
        // through; the refusal depends on noticing the link. One is a linked folder, the other a
        // linked file, and both lead to a file that exists. On Windows, creating links can need a
        // special right, without which the test fails here.
        Directory.CreateSymbolicLink(Path.Combine(root, "Linked"), outside);
        File.CreateSymbolicLink(Path.Combine(root, "Config", "Alias.json"), Path.Combine(outside, "Games.json"));
        var assets = new Assets(root);
        Assert.Null(assets.LoadText("Linked/Games"));
        Assert.Null(assets.LoadText("Config/Alias"));
    }

    [Fact]
    public void Each_picture_is_told_once_when_first_opened_and_a_missing_or_broken_one_never()
    {
        var root = MakeRoot();
        File.WriteAllText(Path.Combine(root, "Images", "broken.png"), "not a picture");
        var assets = new Assets(root);
        var told = new List<string>();
        // Set before the first load, because a picture already opened is not told again.
        assets.PictureOpened = p => told.Add(p.Path);

        assets.LoadPicture("Images/dot");
        assets.LoadPicture("Images/dot");
        assets.LoadPicture("Images/nothing");
        assets.LoadPicture("Images/broken");
        assets.LoadPicture("Images/broken");

        // Five requests give one entry: the second "dot" comes from the cache, and a picture that
        // is missing or cannot be decoded never counts as opened.
        Assert.Equal(["Images/dot"], told);
    }

    [Fact]
    public void A_foreseen_picture_is_told_each_time_it_is_named_and_a_missing_one_never()
    {
        var assets = new Assets(MakeRoot());
        var told = new List<string>();
        assets.PictureForeseen = p => told.Add(p.Path);

        assets.Foresee("Images/dot");
        assets.Foresee("Images/nothing");
        // The same picture handed over as an object instead of a path; it must be told again,
        // unlike the opened callback, which fires once.
        assets.Foresee(assets.LoadPicture("Images/dot"));

        Assert.Equal(["Images/dot", "Images/dot"], told);
    }

    [Fact]
    public async Task Templates_read_ahead_are_the_ones_later_loads_get_and_nothing_outside_the_folder_is_read()
    {
        var root = MakeRoot();
        Directory.CreateDirectory(Path.Combine(root, "UI", "Panels"));
        // Lies one level below the folder named in the read, so reading ahead has to go into
        // subfolders.
        File.WriteAllText(Path.Combine(root, "UI", "Panels", "A.template.json"), "{\"name\": \"A\"}");
        File.WriteAllText(Path.Combine(root, "Other.template.json"), "{\"name\": \"Other\"}");
        var assets = new Assets(root);

        await assets.ReadTemplatesAhead("UI");
        // A path leading out of the assets folder must end quietly; an exception here would fail
        // the test at the await.
        await assets.ReadTemplatesAhead("../elsewhere");
        // Gone from the disk: only a template read ahead is still there.
        File.Delete(Path.Combine(root, "UI", "Panels", "A.template.json"));
        // This one sits in the root, outside "UI". With its file gone, the null at the end shows
        // that reading ahead did not pick it up.
        File.Delete(Path.Combine(root, "Other.template.json"));

        var a = assets.LoadTemplate("UI/Panels/A");
        Assert.NotNull(a);
        Assert.Same(a, assets.LoadTemplate("UI/Panels/A"));
        Assert.Null(assets.LoadTemplate("Other"));
    }

    [Fact]
    public void A_missing_resource_gives_none_and_says_so_once()
    {
        var assets = new Assets(MakeRoot());
        using var log = TestHost.CaptureLog();
        Assert.Null(assets.LoadPicture("Images/nothing"));
        Assert.Null(assets.LoadPicture("Images/nothing"));
        // Two failed requests, one line: a picture asked for on every frame would otherwise flood
        // the log.
        Assert.Single(log.Lines, l => l.Contains("Images/nothing"));
    }
}
