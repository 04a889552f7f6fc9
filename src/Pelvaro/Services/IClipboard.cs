namespace Pelvaro.Desktop.Services;

/// <summary>The system clipboard, as far as the share panel needs it.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>The window's clipboard, through Raylib (it needs the window open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
