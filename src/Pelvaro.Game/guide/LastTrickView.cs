using System.Numerics;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>
/// The last trick again: L, or a click on either team's panel, opens a panel across the top of the table
/// with the previous trick's cards upright in play order, each with its seat, the winner framed. The same
/// again, a click on the panel or Escape closes it. It never covers the hand or the trick being played, and
/// it takes no other keys: play goes on under it.
/// </summary>
public sealed class LastTrickView(TrickWatch watch) : Behaviour
{
    public const string Name = "lastTrickView";
    private const float CardScale = 0.62f;

    private SceneObject panel = null!;
    private TextLabel title = null!;
    private readonly List<SceneObject> shown = [];
    private IReadOnlyList<PlayedCard>? drawn;

    public bool IsOpen => panel.Shown;

    /// <summary>The cards the view shows now, left to right.</summary>
    public IReadOnlyList<PlayedCard> Cards => drawn ?? [];

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        var layer = Scene.Root.Find(Table.TableLayout.GuideLayer) ?? Scene.Root;
        panel = ui.Image(layer, Name, GamePictures.Panel, 640, 606, 560, 196);
        panel.Pressable = true;
        panel.Add(new Button(Toggle));
        title = UiBuilder.Label(panel, "lastTrickTitle", "", 0, 76, 20, UiBuilder.Gold);
        panel.Shown = false;
        foreach (var name in new[] { "userTeamPanel", "opponentTeamPanel" })
        {
            if (Scene.Root.Find(name) is not { } teamPanel) continue;
            teamPanel.Pressable = true;
            teamPanel.Add(new Button(Toggle));
        }
        Scene.Find<KeyboardNavigator>()?.BackClaims.Add(Close);
    }

    /// <summary>Escape puts the view away, when it is open, before the table asks whether to leave.</summary>
    private bool Close()
    {
        if (!panel.Shown) return false;
        panel.Shown = false;
        return true;
    }

    public override void Update()
    {
        if (Platform.WasPressed(GameKey.LastTrick) && Scene.Find<KeyboardNavigator>() is not { HotkeysAllowed: false }) Toggle();
    }

    /// <summary>A trick decided this frame shows at once.</summary>
    public override void LateUpdate()
    {
        if (panel.Shown && !ReferenceEquals(drawn, watch.LastTrick)) Fill();
    }

    public void Toggle()
    {
        panel.Shown = !panel.Shown;
        if (panel.Shown) Fill();
    }

    private void Fill()
    {
        drawn = watch.LastTrick;
        foreach (var o in shown) o.Destroy();
        shown.Clear();
        if (drawn.Count == 0)
        {
            title.Text = "Last trick: none yet";
            return;
        }
        title.Text = "Last trick: " + watch.LastCaption;
        var spacing = Math.Min(84f, 500f / drawn.Count);
        var x0 = -(drawn.Count - 1) * spacing / 2;
        for (var i = 0; i < drawn.Count; i++)
        {
            var c = drawn[i];
            var slot = UiBuilder.Node(panel, "lastTrickCard", x0 + i * spacing, 6);
            var face = new SceneObject("face", GamePictures.CardWidth, GamePictures.CardHeight) { LocalScale = new Vector2(CardScale) };
            face.Add(new Image { Picture = LoadPicture(c.Picture) });
            slot.AddChild(face);
            if (c.Won)
            {
                var mark = new SceneObject(TrickWatch.MarkName, GamePictures.CardWidth + 20, GamePictures.CardHeight + 20);
                mark.Add(new Image { Picture = LoadPicture(GamePictures.WinnerMark) });
                face.AddChild(mark);
            }
            var seatColour = c.Seat % 2 == 0 ? UiBuilder.UserTeamColour : UiBuilder.OpponentTeamColour;
            UiBuilder.Label(slot, "seat", TrickWatch.SeatName(c.Seat), 0, -58, 16, seatColour);
            shown.Add(slot);
        }
    }
}
