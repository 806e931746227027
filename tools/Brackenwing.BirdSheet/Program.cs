/*
 * Draws every bird of the catalogue into one picture file, a column for each bird and a row for
 * each pairing of view and colouring. Each portrait is painted into a small render target, copied
 * into its cell of a large one, and the large one is finally read back, flipped and exported. The
 * exit code is 0 when the file was written, 1 when the export failed, 2 for bad arguments and 3
 * when no window could be opened.
 */
using System.Numerics;
using Brackenwing.Desktop.Rendering;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art.Birds;
using Brackenwing.Game.Birds;
using Raylib_cs;

// Usage: Brackenwing.BirdSheet FILE.png [CELL] — rows: colours from the side, silhouettes from the side,
// colours from behind, silhouettes from behind; one column a bird, in unlock order.
if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: Brackenwing.BirdSheet FILE.png [CELL]");
    return 2;
}
// Parse cannot fail here, as the check above has already turned away anything that is not a whole
// number; sizes outside 64 to 512 are pulled to the nearer limit.
int cell = args.Length == 2 ? Math.Clamp(int.Parse(args[1]), 64, 512) : 220;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Raylib needs a window for its graphics context even when drawing only to textures, so a hidden
// one is opened; its size does not limit the sheet.
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(64, 64, "Brackenwing birds");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened; run under xvfb-run on a machine without a screen.");
    return 3;
}
// The using declarations inside are disposed when this block is left, before the finally closes
// the window, so the caches are released while the graphics context still exists.
try
{
    var rt = new GameRuntime();
    using var meshes = new MeshCache();
    using var textures = new TextureCache();
    using var world = new WorldPainter(meshes, textures);
    var ink = new Colour(0.1f, 0.1f, 0.12f);
    (float Yaw, Colour? Silhouette)[] rows = [(90f, null), (90f, ink), (0f, null), (0f, ink)];
    var sheet = Raylib.LoadRenderTexture(cell * BirdCatalogue.Count, cell * rows.Length);
    // One target serves all portraits, so each must be copied to the sheet before the next is
    // painted.
    var picture = Raylib.LoadRenderTexture(cell, cell);
    Raylib.BeginTextureMode(sheet);
    Raylib.ClearBackground(new Color(236, 232, 222, 255));
    Raylib.EndTextureMode();
    for (int r = 0; r < rows.Length; r++)
    {
        foreach (var bird in BirdCatalogue.All)
        {
            var portrait = BirdModel.Portrait(rt, bird, cell, rows[r].Yaw, rows[r].Silhouette);
            PortraitPainter.Paint(picture, portrait, world);
            // Begun only after the portrait is finished, since Raylib's texture modes do not nest.
            Raylib.BeginTextureMode(sheet);
            // Portraits are drawn upside down, as targets keep their rows, and so is the sheet: they meet the right way up.
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, cell, cell),
                new Rectangle(bird.Index * cell, r * cell, cell, cell), Vector2.Zero, 0f, Color.White);
            Raylib.EndTextureMode();
        }
    }
    var image = Raylib.LoadImageFromTexture(sheet.Texture);
    Raylib.ImageFlipVertical(ref image);
    bool written = Raylib.ExportImage(image, args[0]);
    Raylib.UnloadImage(image);
    Raylib.UnloadRenderTexture(picture);
    Raylib.UnloadRenderTexture(sheet);
    Console.WriteLine(written ? $"birds: {args[0]}" : $"could not write {args[0]}");
    return written ? 0 : 1;
}
finally
{
    Raylib.CloseWindow();
}
