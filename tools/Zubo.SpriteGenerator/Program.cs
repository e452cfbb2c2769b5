/*
 * Draws the icon sets and writes each icon as a PNG under the content folder. Save also appends
 * each canvas to a shared list, which WriteSheet later tiles into one image. The sheet call must
 * therefore follow the saves, and its tiles appear in save order.
 */
using Zubo.Engine.Imaging;
using Zubo.SpriteGenerator;

// Draws every icon of the game into the content tree. Run from anywhere inside the repository, or pass the
// content folder as the first argument; "--sheet <file>" also writes every icon side by side for review.
var sheetIndex = Array.IndexOf(args, "--sheet");
// A trailing "--sheet" with no value gives null, so no sheet is written.
var sheetPath = sheetIndex >= 0 && sheetIndex + 1 < args.Length ? args[sheetIndex + 1] : null;
// Removes the flag and its value so neither is taken for the content folder: "--sheet a.png out"
// leaves only "out".
var positional = args.Where((_, i) => sheetIndex < 0 || (i != sheetIndex && i != sheetIndex + 1)).ToArray();
var content = positional.Length > 0 ? positional[0] : Path.Combine(FindRepositoryRoot(), "content");
var drawn = new List<Canvas>();

void Save(string relativePath, Canvas icon)
{
    var path = Path.Combine(content, relativePath + ".png");
    PngWriter.Write(path, icon.Size, icon.Size, icon.ToRgbaBytes());
    drawn.Add(icon);
    Console.WriteLine(relativePath);
}

foreach (var (name, icon) in CharacterIcons.All()) Save($"sprites/characters/{name}", icon);
foreach (var (name, icon) in BadgeIcons.Ranks()) Save($"sprites/ranks/{name}", icon);
foreach (var (name, icon) in BadgeIcons.Currencies()) Save($"Currency/Sprites/{name}", icon);
Save("sprites/prices/Ads", BadgeIcons.AdsPrice());
foreach (var (name, icon) in ModeIcons.All()) Save($"GameModes/Sprites/{name}", icon);

if (sheetPath is not null) WriteSheet(sheetPath, drawn);

static void WriteSheet(string path, IReadOnlyList<Canvas> icons)
{
    const int cell = 256, columns = 5;
    // Rounds up so a partly filled last row gets space: 11 icons give 15 / 5 = 3 rows.
    var rows = (icons.Count + columns - 1) / columns;
    int width = cell * columns, height = cell * rows;
    var pixels = new byte[width * height * 4];
    for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)60, (byte)60, (byte)70, (byte)255);
    for (var n = 0; n < icons.Count; n++)
    {
        var icon = icons[n];
        var source = icon.ToRgbaBytes();
        // Icon 7 lands at column 2, row 1, so ox = 512 and oy = 256. Pixels are copied unscaled,
        // so Size must not exceed cell.
        int ox = n % columns * cell, oy = n / columns * cell;
        for (var y = 0; y < icon.Size; y++)
        {
            for (var x = 0; x < icon.Size; x++)
            {
                var s = (y * icon.Size + x) * 4;
                var d = ((oy + y) * width + ox + x) * 4;
                var a = source[s + 3] / 255f;
                // Blends colour only; the sheet's alpha stays at the 255 filled in above.
                for (var k = 0; k < 3; k++) pixels[d + k] = (byte)(source[s + k] * a + pixels[d + k] * (1 - a));
            }
        }
    }
    PngWriter.Write(path, width, height, pixels);
}

static string FindRepositoryRoot()
{
    // Parent is null at the filesystem root, which ends the climb.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Zubo.slnx"))) return dir.FullName;
    throw new InvalidOperationException("Run inside the repository or pass the content folder.");
}
