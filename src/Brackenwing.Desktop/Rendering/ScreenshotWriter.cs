using Brackenwing.Engine.Store;
using Raylib_cs;

namespace Brackenwing.Desktop.Rendering;

/// <summary>Saves the game area's last picture as a PNG, read back from its render target.</summary>
public static class ScreenshotWriter
{
    /// <summary>Writes the picture; false (with the reason) when there is none or the file cannot be written.</summary>
    public static bool TrySave(GameAreaTarget target, string path, out string problem)
    {
        problem = "";
        if (!target.HasPicture)
        {
            problem = "no frame was drawn (was the window minimised?)";
            return false;
        }
        string full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            problem = "the file name must end in .png";
            return false;
        }
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        var image = Raylib.LoadImageFromTexture(target.Texture.Texture);
        try
        {
            // Render targets come back bottom row first, and their alpha means nothing on screen.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Written beside the picture under a name of its own and renamed into place, as the saves are:
            // a link at the path is replaced, never written through, and a picture half written never shows.
            var written = image;
            DataFiles.ReplaceAtomically(full, temporary =>
            {
                if (!Raylib.ExportImage(written, temporary)) throw new IOException($"could not write {full}");
            }, ".tmp.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return true;
    }
}
