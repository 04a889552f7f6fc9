using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Guide;

/// <summary>
/// Words beside the trump's pictures: under the trump view, which suit is trump and which team declares;
/// in Hide, a label under the face-down card saying whose it is. The banner and the view stay as they
/// are; these only name what they show. Every text is a constant, so a frame builds no string.
/// </summary>
public sealed class TrumpNotes(TableController table) : Behaviour
{
    private static readonly string[] HiddenOwner = ["Hidden card: You", "Hidden card: Bot 1", "Hidden card: Bot 2", "Hidden card: Bot 3", "Hidden card: Bot 4", "Hidden card: Bot 5"];

    public const string UserTeamDeclared = "your team declared";
    public const string OpponentsDeclared = "the opponents declared";
    public const string DecidedByThisTrick = "this trick's taker declares";

    private SceneObject hiddenPlate = null!;
    private TextLabel hiddenLabel = null!;
    private TextLabel suitLine = null!;
    private TextLabel teamLine = null!;

    public string HiddenCardLabel => hiddenPlate.Shown ? hiddenLabel.Text : "";

    /// <summary>The two lines under the trump view ("Spades are trump", "your team declared"), empty while no trump is known.</summary>
    public (string Suit, string Team) TrumpLines => suitLine.Enabled ? (suitLine.Text, teamLine.Text) : ("", "");

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        var layer = Scene.Root.Find(TableLayout.GuideLayer) ?? Scene.Root;
        var at = table.HiddenCardContainer.Position;
        hiddenPlate = ui.Image(layer, "hiddenCardLabel", GamePictures.NamePlate, at.X, at.Y - 72, 176, 28);
        hiddenLabel = hiddenPlate.Add(new TextLabel { FontSize = 16, Color = UiBuilder.Cream });
        hiddenPlate.Shown = false;
        var view = table.hukamDisplayView.Position;
        suitLine = UiBuilder.Label(layer, "trumpSuitLine", "", view.X, view.Y - 70, 17, UiBuilder.Gold);
        teamLine = UiBuilder.Label(layer, "trumpTeamLine", "", view.X, view.Y - 92, 15, UiBuilder.Cream);
        LateUpdate();
    }

    public override void LateUpdate()
    {
        var hidden = table.hiddenCard;
        var faceDown = table.Variant.IsHide && table.hiddenCardFaceDown && hidden != null && hidden.userPosition is >= 0 and < 6;
        hiddenPlate.Shown = faceDown;
        if (faceDown) hiddenLabel.Text = HiddenOwner[hidden!.userPosition];

        var known = table.hukamDisplayView.Shown && SuitIsTrump(table.hukamType) != null;
        suitLine.Enabled = teamLine.Enabled = known;
        if (!known) return;
        suitLine.Text = SuitIsTrump(table.hukamType)!;
        teamLine.Text = DeclaringTeam(table.Variant.IsHide, table.hukamDeclareInThisHand, table.userTeamDeclareHukam);
    }

    public static string? SuitIsTrump(int suit) => suit switch
    {
        CardType.Spades => "Spades are trump",
        CardType.Diamonds => "Diamonds are trump",
        CardType.Clubs => "Clubs are trump",
        CardType.Hearts => "Hearts are trump",
        _ => null,
    };

    /// <summary>In Katte the team that takes the trick the trump was called in declares; until then it is open.</summary>
    public static string DeclaringTeam(bool hide, bool declaredInThisTrick, bool userTeamDeclares) =>
        !hide && declaredInThisTrick ? DecidedByThisTrick : userTeamDeclares ? UserTeamDeclared : OpponentsDeclared;
}
