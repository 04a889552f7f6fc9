using System.Numerics;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Stats;

/// <summary>
/// The statistics' picture: the win rate of <see cref="WinRateLine"/> as a gold line over a frame with
/// lines at 0, 50 and 100%, drawn with the game's own plain pictures. Every segment is made once and
/// only moved when the line changes.
/// </summary>
public sealed class WinRatePlot
{
    public const float Width = 1000;
    public const float Height = 170;
    private const float Thickness = 4;

    private readonly SceneObject root;
    private readonly SceneObject[] segments = new SceneObject[WinRateLine.Games - 1];
    private readonly SceneObject dot;
    private readonly TextLabel empty;

    public WinRatePlot(UiBuilder ui, SceneObject parent, float x, float y)
    {
        root = UiBuilder.Node(parent, "winRatePlot", x, y);
        ui.Image(root, "plotBack", GamePictures.Plain, 0, 0, Width, Height, new Color32(18, 40, 30, 150));
        foreach (var (share, label) in new[] { (0f, "0%"), (0.5f, "50%"), (1f, "100%") })
        {
            var gy = (share - 0.5f) * Height;
            ui.Image(root, $"plotGrid{label}", GamePictures.Plain, 0, gy, Width, share == 0.5f ? 1.5f : 1, new Color32(248, 242, 226, share == 0.5f ? (byte)150 : (byte)90));
            UiBuilder.Label(root, $"plotAxis{label}", label, -Width / 2 - 12, gy, 15, UiBuilder.Cream, align: TextAlign.Right);
        }
        for (var i = 0; i < segments.Length; i++)
        {
            segments[i] = ui.Image(root, $"plotLine{i}", GamePictures.Plain, 0, 0, 1, Thickness, UiBuilder.Gold);
            segments[i].Shown = false;
        }
        dot = ui.Image(root, "plotDot", GamePictures.Dot, 0, 0, 12, 12, UiBuilder.Gold);
        dot.Shown = false;
        empty = UiBuilder.Label(root, "plotEmpty", "", 0, 0, 19, UiBuilder.Cream);
    }

    /// <summary>How many segments the line is drawn with now (for tests).</summary>
    public int SegmentsShown { get; private set; }

    /// <summary>Draws the line through <paramref name="points"/> (rates 0 to 1, oldest first), spread over the frame's width.</summary>
    public void Show(IReadOnlyList<double> points)
    {
        SegmentsShown = Math.Max(0, Math.Min(points.Count, segments.Length + 1) - 1);
        for (var i = 0; i < segments.Length; i++)
        {
            if (i >= SegmentsShown)
            {
                segments[i].Shown = false;
                continue;
            }
            var a = Point(points, i);
            var b = Point(points, i + 1);
            var s = segments[i];
            var d = b - a;
            s.Size = new Vector2(d.Length() + Thickness / 2, Thickness);
            s.LocalPosition = new Vector3((a + b) / 2, 0);
            s.LocalAngle = MathF.Atan2(d.Y, d.X) * (180 / MathF.PI);
            s.Shown = true;
        }
        // The last game's point, so a single game shows too.
        dot.Shown = points.Count > 0;
        if (points.Count > 0) dot.LocalPosition = new Vector3(Point(points, points.Count - 1), 0);
        empty.Text = points.Count == 0 ? "Your win rate appears here once you have finished a game." : "";
    }

    private static Vector2 Point(IReadOnlyList<double> points, int i)
    {
        var x = points.Count == 1 ? 0 : -Width / 2 + Width * i / (points.Count - 1);
        return new Vector2(x, (float)((points[i] - 0.5) * Height));
    }
}
