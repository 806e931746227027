/*
 * Paints each icon size once, then writes the same pictures as separate PNGs and as both
 * containers. It returns 2 on a wrong argument count and 0 once all are written.
 */
using Brackenwing.Game.Art;
using Brackenwing.Icons;

// Usage: Brackenwing.Icons FOLDER — writes icon-SIZE.png for each size, brackenwing.ico and brackenwing.icns.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Brackenwing.Icons FOLDER");
    return 2;
}
// An existing folder is accepted, and files of the same names in it are overwritten.
string folder = Directory.CreateDirectory(args[0]).FullName;
var pictures = IconArt.Sizes.Select(IconArt.Paint).ToList();
foreach (var picture in pictures)
    File.WriteAllBytes(Path.Combine(folder, $"icon-{picture.Width}.png"), IconFiles.Png(picture));
File.WriteAllBytes(Path.Combine(folder, "brackenwing.ico"), IconFiles.Ico(pictures));
File.WriteAllBytes(Path.Combine(folder, "brackenwing.icns"), IconFiles.Icns(pictures));
Console.WriteLine($"icons: {pictures.Count} sizes, .ico and .icns in {folder}");
return 0;
