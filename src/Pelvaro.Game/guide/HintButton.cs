using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Players;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>
/// The hint: the Hint button beside the hand, or the H key, lifts the card the master would play for the
/// human now, by the same press as a first click, so a second press on it plays it, and a line above the
/// hand says why (<see cref="HintReason"/>) until a card is played. It is there only while it is the human's
/// turn, whoever plays the bot seats; the keyboard's focus moves onto the card, so Enter plays it too.
/// </summary>
public sealed class HintButton : Behaviour
{
    public const string ButtonName = "hintButton";
    public const string Caption = "Hint";

    private readonly TableController table;
    private Thought<Advice>? thought;
    private SceneObject plate = null!;
    private TextLabel reason = null!;
    private int handAtAsk;

    private HintButton(TableController table, SceneObject button)
    {
        this.table = table;
        Button = button;
    }

    /// <summary>The button, shown only while the human may play.</summary>
    public SceneObject Button { get; }

    /// <summary>The line of the last hint ("10♠: wins 66% of the 100 deals I considered; ..."); empty before one.</summary>
    public string Reason => reason.Text;

    /// <summary>The line is shown: from the hint until the human's turn is over.</summary>
    public bool ReasonShown => plate.Shown;

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        var layer = Scene.Root.Find(TableLayout.GuideLayer) ?? Scene.Root;
        plate = ui.Image(layer, "hintReason", GamePictures.NamePlate, 640, HintY, 840, 30);
        reason = plate.Add(new TextLabel { FontSize = 17, Color = UiBuilder.Gold });
        plate.Shown = false;
    }

    /// <summary>Above the trick's caption, under the centre mat: clear of the lifted card and of the caption.</summary>
    private const float HintY = 246;

    /// <summary>Builds the button to the right of the hand and the behaviour that answers it.</summary>
    public static HintButton Build(TableController table, Engine.Scenes.Scene scene)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        HintButton? hint = null;
        var button = ui.Button(scene.Root, ButtonName, Caption, () => hint?.Ask(), 1216, TableLayout.HandRowY, 104, 46, UiBuilder.SecondaryButton, 22);
        button.Shown = false;
        hint = new HintButton(table, button);
        return hint;
    }

    private bool HumanMayPlay => table.isUserturn && table.userCardArr is { Count: > 0 };

    public override void Update()
    {
        Button.Shown = HumanMayPlay;
        if (!HumanMayPlay) plate.Shown = false;
        if (Platform.WasPressed(GameKey.H)) Ask();
        if (thought is { IsReady: true } done)
        {
            thought = null;
            var advice = done.Answer;
            if (HumanMayPlay && table.userCardArr.Count == handAtAsk)
            {
                reason.Text = HintReason.Line(advice.Thought, advice.View);
                plate.Shown = true;
            }
            Lift(advice.Card);
        }
    }

    /// <summary>Asks for the hint; outside the human's turn, or while one is being worked out, nothing happens.</summary>
    public void Ask()
    {
        if (!HumanMayPlay || thought != null) return;
        handAtAsk = table.userCardArr.Count;
        thought = table.StartAdvice(0);
    }

    private void Lift(CardView? card)
    {
        // The human may have played meanwhile: advice for a turn that has passed is dropped.
        if (card == null || !HumanMayPlay || table.userCardArr.Count != handAtAsk || !table.userCardArr.Contains(card)) return;
        // Pressing a card equal to the lifted one would play it; the hint only ever lifts.
        if (table.userSelectedCard is { } lifted && lifted.CardType == card.CardType && lifted.CardValue == card.CardValue) return;
        Context.Press(card.Owner);
        Scene.Find<HandKeyboard>()?.FocusOn(card);
    }
}
