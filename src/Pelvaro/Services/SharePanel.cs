using System.Numerics;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;
using Pelvaro.Game.Ui;

namespace Pelvaro.Desktop.Services;

/// <summary>
/// The desktop's share sheet: a panel over the game with the request's title and text, Copy (to the
/// system clipboard, with a short "Copied" confirmation) and Close. While it is open it takes every
/// press and key; the game's frames go on underneath, so nothing waits for it.
/// </summary>
public sealed class SharePanel : IShareSheet
{
    /// <summary>How long "Copied" shows after Copy, in seconds of the host's clock.</summary>
    public const double CopiedSeconds = 1.5;

    public const string CopiedText = "Copied";

    private static readonly Color32 CopiedColour = new(120, 220, 130);

    private readonly IClipboard clipboard;
    private readonly IClock clock;
    private readonly IDebugLog? log;
    private readonly TextLabel title;
    private readonly TextLabel text;
    private readonly TextLabel copied;
    private readonly SceneObject copyButton;
    private readonly SceneObject closeButton;
    private double copiedAt = double.NegativeInfinity;

    public SharePanel(PictureLibrary pictures, IClipboard clipboard, IClock clock, IDebugLog? log = null)
    {
        this.clipboard = clipboard;
        this.clock = clock;
        this.log = log;
        var ui = new UiBuilder(pictures);
        // A tree of its own, not the scene's: the game never sees it, the host draws it last.
        Root = new SceneObject("sharePanel") { Shown = false };
        var (_, panel) = ui.Popup(Root, "shareView", 820, 340);
        title = UiBuilder.Label(panel, "shareTitle", "", 0, 122, 34, UiBuilder.Gold);
        // Wide enough for the store link, which is one long word.
        text = UiBuilder.Label(panel, "shareText", "", 0, 36, 21, UiBuilder.Cream, wrap: 740);
        copied = UiBuilder.Label(panel, "shareCopied", CopiedText, 0, -52, 22, CopiedColour);
        copyButton = ui.Button(panel, "btnShareCopy", "Copy", Copy, -110, -112, 180, 56);
        closeButton = ui.Button(panel, "btnShareClose", "Close", Close, 110, -112, 180, 56, UiBuilder.SecondaryButton);
        Update();
    }

    /// <summary>The panel's objects in canvas coordinates, drawn over the scene while <see cref="IsOpen"/>.</summary>
    public SceneObject Root { get; }

    public bool IsOpen => Root.Shown;

    /// <summary>The request shown, while open.</summary>
    public ShareRequest? Request { get; private set; }

    /// <summary>Whether the "Copied" confirmation is showing now.</summary>
    public bool ShowsCopied => IsOpen && clock.Time - copiedAt < CopiedSeconds;

    public void Show(ShareRequest request)
    {
        Request = request;
        title.Text = request.Title;
        text.Text = request.Text;
        copiedAt = double.NegativeInfinity;
        Root.Shown = true;
        Update();
        log?.Log("share: panel opened");
    }

    public void Copy()
    {
        if (Request == null) return;
        clipboard.SetText(Request.Text);
        copiedAt = clock.Time;
        Update();
        log?.Log("share: copied");
    }

    public void Close()
    {
        if (IsOpen) log?.Log("share: panel closed");
        Root.Shown = false;
        Request = null;
        Update();
    }

    /// <summary>Once a frame: the confirmation shows for its time and then goes.</summary>
    public void Update() => copied.Enabled = ShowsCopied;

    /// <summary>
    /// A press at a canvas point (null: on the window's bars). While open, the panel takes it (its buttons
    /// act, anywhere else it is swallowed) and returns true; when closed it returns false and the game gets it.
    /// </summary>
    public bool TakePress(Vector2? point)
    {
        if (!IsOpen) return false;
        if (point is { } p)
        {
            if (copyButton.Contains(p)) Copy();
            else if (closeButton.Contains(p)) Close();
        }
        return true;
    }

    /// <summary>Keys while open: Enter copies, Escape closes; true when the panel took the frame's keys.</summary>
    public bool TakeKeys(bool confirm, bool back)
    {
        if (!IsOpen) return false;
        if (confirm) Copy();
        if (back) Close();
        return true;
    }
}
