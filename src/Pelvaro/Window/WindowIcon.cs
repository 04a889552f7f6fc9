using Pelvaro.Desktop.Pictures;
using Raylib_cs;

namespace Pelvaro.Desktop.Window;

/// <summary>Gives the open window the game's icon (the title bar, the task switcher).</summary>
public static class WindowIcon
{
    /// <summary>The window system picks the nearest of these for each place it shows the icon.</summary>
    private static readonly int[] Sizes = [64, 128];

    /// <summary>Draws the icon's pixels on a thread of their own; <see cref="Apply"/> gives them to the window.</summary>
    public static Task<byte[][]> DrawInBackground() => Task.Run(() => Array.ConvertAll(Sizes, GameIcon.Draw));

    public static unsafe void Apply(Task<byte[][]> drawn)
    {
        var pixels = drawn.GetAwaiter().GetResult();
        // The window system copies the pixels, so they need to live only for the call.
        fixed (byte* pa = pixels[0], pb = pixels[1])
        {
            var images = stackalloc Image[2];
            images[0] = IconFiles.Wrap(pa, Sizes[0]);
            images[1] = IconFiles.Wrap(pb, Sizes[1]);
            Raylib.SetWindowIcons(images, 2);
        }
    }
}
