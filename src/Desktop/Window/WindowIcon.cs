using System.Runtime.InteropServices;
using Raylib_cs;
using Trigon.Game.Scenes;

namespace Trigon.Desktop;

/// <summary>
/// Gives the window the game's own icon (<see cref="GameIcon"/>), at the sizes window systems ask for. Drawing it takes
/// longer than opening the window, so it is drawn on a worker thread and set once it is ready, after the first frame if
/// need be.
/// </summary>
public static unsafe class WindowIcon
{
    // Title bars, task bars and switchers each pick the nearest of these.
    static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Starts drawing the icon at every size on a worker thread; needs no window.</summary>
    public static Task<byte[][]> Prepare() => Task.Run(() => Sizes.Select(GameIcon.Render).ToArray());

    /// <summary>Sets the icon of the open window from the pixels <see cref="Prepare"/> drew; on the window's thread.</summary>
    public static void Set(byte[][] pixels)
    {
        var handles = pixels.Select(p => GCHandle.Alloc(p, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window system copies the pixels before this returns.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var h in handles)
                h.Free();
        }
    }
}
