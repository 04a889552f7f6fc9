using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Timing;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Desktop.Services;

/// <summary>A short note from the host along the bottom of the window, over any screen, for a few seconds.</summary>
public sealed class WindowNote
{
    public const double Seconds = 8;

    private readonly IClock clock;
    private readonly TextLabel text;
    private double shownAt = double.NegativeInfinity;

    public WindowNote(PictureLibrary pictures, IClock clock)
    {
        this.clock = clock;
        var ui = new UiBuilder(pictures);
        Root = new SceneObject("windowNote") { Shown = false };
        var plate = ui.Image(Root, "windowNotePlate", GamePictures.NamePlate, 640, 64, 1180, 40);
        text = plate.Add(new TextLabel { FontSize = 19, Color = UiBuilder.Cream });
    }

    public SceneObject Root { get; }

    public string? Showing => Root.Shown ? text.Text : null;

    public void Show(string note)
    {
        text.Text = note;
        shownAt = clock.Time;
        Root.Shown = true;
    }

    /// <summary>Once a frame: the note goes after its time.</summary>
    public void Update()
    {
        if (Root.Shown && clock.Time - shownAt >= Seconds) Root.Shown = false;
    }
}
