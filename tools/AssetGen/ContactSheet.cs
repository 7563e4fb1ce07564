/*
 * Collects the PNG files below the chosen folders, sorts them by path and paints them into a grid
 * eight cells wide, each scaled to its cell with its path as a caption. The result goes to one
 * PNG, and the count is printed.
 */
using SkiaSharp;

namespace CasualHub.AssetGen;

/// <summary>Lays every picture under some asset folders on one checkered sheet, to judge them side by side.</summary>
public static class ContactSheet
{
    public static void Write(string assetsRoot, string output, IEnumerable<string> folders)
    {
        // Missing folders add nothing. The name test looks at the end of the path, so mail_bg.png
        // and ring_bg.png are both left out.
        var files = folders.SelectMany(f => Directory.Exists(Path.Combine(assetsRoot, f))
                ? Directory.GetFiles(Path.Combine(assetsRoot, f), "*.png", SearchOption.AllDirectories) : [])
            .Where(f => !f.EndsWith("bg.png")).OrderBy(f => f, StringComparer.Ordinal).ToList();
        // Screenshots get bigger cells than sprites.
        var cell = files.Any(f => Math.Max(SKBitmap.DecodeBounds(f).Width, SKBitmap.DecodeBounds(f).Height) > 600) ? 300 : 150;
        const int cols = 8;
        // Rounds up: 17 files give (17 + 7) / 8 = 3 rows.
        var rows = (files.Count + cols - 1) / cols;
        // At least one row keeps the surface's height above zero when no file was found. The extra
        // 18 pixels per row hold the caption.
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, Math.Max(1, rows) * (cell + 18)));
        var c = surface.Canvas;
        c.Clear(new SKColor(236, 242, 250));
        using var check = new SKPaint { Color = new SKColor(222, 230, 242) };
        using var font = new SKFont(Art.Bold, 10);
        using var text = new SKPaint { Color = new SKColor(40, 50, 70), IsAntialias = true };
        for (var i = 0; i < files.Count; i++)
        {
            var x = i % cols * cell;
            var y = i / cols * (cell + 18);
            // Odd rows start 15 pixels later, which makes the checks. Cells of 150 and 300 are
            // multiples of 30, so the pattern carries on across cell borders.
            for (var cy = 0; cy < cell; cy += 15)
                for (var cx = (cy / 15 % 2) * 15; cx < cell; cx += 30)
                    c.DrawRect(x + cx, y + cy, 15, 15, check);
            using var img = SKBitmap.Decode(files[i]);
            // Shrinks but never enlarges, leaving 5 pixels on each side: 560 in a cell of 150 gets
            // 140 / 560 = 0.25.
            var s = Math.Min(1f, (cell - 10f) / Math.Max(img.Width, img.Height));
            var w = img.Width * s; var h = img.Height * s;
            c.DrawBitmap(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2));
            var name = Path.GetRelativePath(assetsRoot, files[i]);
            // Long paths lose their beginning, since the file name is at the end.
            c.DrawText(name.Length > 28 ? name[^28..] : name, x + 3, y + cell + 13, SKTextAlign.Left, font, text);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces an existing sheet; the folder of output must already exist.
        using var fs = File.Create(output);
        data.SaveTo(fs);
        Console.WriteLine($"sheet: {files.Count} pictures -> {output}");
    }
}
