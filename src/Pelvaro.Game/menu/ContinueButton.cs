using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Saves;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Table;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Menu;

/// <summary>
/// Continue: when a run left a game unfinished, the menu offers it back, below the deck buttons, with the
/// keyboard's focus on it so Enter continues at once. The table opens with the saved game's own decks and
/// players and shows the game where it stood.
/// </summary>
public sealed class ContinueButton : Behaviour
{
    public const string ButtonName = "btnContinue";
    public const string Caption = "Continue";
    public const float X = 640, Y = 205;

    private SceneObject button = null!;

    private ContinueButton()
    {
    }

    public static void Build(Scene scene, UiBuilder ui)
    {
        var behaviour = scene.Add(new ContinueButton());
        behaviour.button = ui.Button(scene.Root, ButtonName, Caption, behaviour.Continue, X, Y, 340, 56, UiBuilder.PrimaryButton, 24);
        behaviour.button.Shown = false;
    }

    private SavedGame? Unfinished => (Context.Scenes.Catalog as ISavedGamesHost)?.Saves?.Unfinished;

    /// <summary>The table the saved game was played at.</summary>
    public static TableVariant TableOf(SavedGame saved) => TableVariant.All.First(t => t.Rules == saved.Rules);

    public override void Start()
    {
        if (Unfinished is not { } saved) return;
        // Which game it is, so nobody continues a game they did not mean.
        if (button.Find(ButtonName + "Caption")?.Get<TextLabel>() is { } caption)
            caption.Text = $"{Caption}: {saved.Seats} players, {saved.Mode}";
        button.Shown = true;
        Scene.Find<KeyboardNavigator>()?.FocusOn(button);
    }

    /// <summary>Opens the saved game's table to go on with it; nothing when there is no saved game.</summary>
    public void Continue()
    {
        if (Unfinished is not { } saved || Context.Scenes.Catalog is not IHostSettings host) return;
        host.Settings = host.Settings with { Continue = saved };
        Context.Scenes.LoadScene(TableOf(saved).SceneIndex);
    }
}
