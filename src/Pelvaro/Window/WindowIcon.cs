using Pelvaro.Desktop.Pictures;
using Raylib_cs;

namespace Pelvaro.Desktop.Window;

/// <summary>Gives the open window the game's icon (the title bar, the task switcher).</summary>
public static class WindowIcon
{
    /// <summary>The window system picks the nearest of these for each place it shows the icon.</summary>
    private static readonly int[] Sizes = [64, 128];

    public static unsafe void Apply()
    {
        var a = GameIcon.Draw(Sizes[0]);
        var b = GameIcon.Draw(Sizes[1]);
        // The window system copies the pixels, so they need to live only for the call.
        fixed (byte* pa = a, pb = b)
        {
            var images = stackalloc Image[2];
            images[0] = IconFiles.Wrap(pa, Sizes[0]);
            images[1] = IconFiles.Wrap(pb, Sizes[1]);
            Raylib.SetWindowIcons(images, 2);
        }
    }
}
