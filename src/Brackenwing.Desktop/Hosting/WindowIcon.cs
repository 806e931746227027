using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art;
using Raylib_cs;

namespace Brackenwing.Desktop.Hosting;

/// <summary>
/// The game's icon on its window, in the sizes a desktop's title bar, task switcher and dock pick from.
/// Painted on a worker while the window opens; given to the window once it is open.
/// </summary>
public static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static Task<TextureData[]> PaintAsync() => Task.Run(() => Array.ConvertAll(Sizes, IconArt.Paint));

    public static void Apply(TextureData[] pictures)
    {
        var images = stackalloc Image[pictures.Length];
        var pins = new System.Runtime.InteropServices.GCHandle[pictures.Length];
        try
        {
            for (int i = 0; i < pictures.Length; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(pictures[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system keeps its own copy of the pixels.
            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
