using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.App;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Settings;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Comfort;

/// <summary>
/// The settings over the menu or a table: one line per choice, its value on a button that moves it on by a
/// press (a click, or Enter on the framed button). A change goes into the host's comfort settings at once,
/// so the next frame shows it. Opened by the gear in the menu's corner, by the gear on the table's leave
/// popup, or by S; Close, Escape or S take it away. A game underneath goes on as it does behind any panel.
/// </summary>
public sealed class SettingsOverlay : Behaviour
{
    public const string Name = "settingsOverlay";
    public const string MenuGearName = "btnSettings";
    public const string PopupGearName = "btnPopupSettings";

    /// <summary>The table's leave popup, whose corner holds a gear too.</summary>
    public const string LeavePopupPanel = "backPopupViewcontainerPanel";

    private const float RowHeight = 50;

    // New text sits on the dark panel (cream, gold) or on gold buttons (dark ink): 4.5:1 or more.
    public static readonly Color32 LabelColour = UiBuilder.Cream;
    public static readonly Color32 ValueButton = UiBuilder.PrimaryButton;
    public static readonly Color32 CloseButton = new(176, 192, 206);

    private SceneObject overlay = null!;
    private readonly List<(SettingsChoice Choice, TextLabel Caption)> lines = [];
    private ComfortSettings? shown;

    public bool IsOpen => overlay.Shown;

    private HostSettingsLookup host;

    private IHostSettings? Host => host.Of(Context.Scenes.Catalog);

    public override void Start()
    {
        var ui = new UiBuilder(Context.Pictures);
        // The gears first, so the settings' dimmer lies over the menu's.
        AddGears(ui);
        var choices = SettingsChoices.All;
        var height = 150 + choices.Count * RowHeight;
        var (container, panel) = ui.Popup(Scene.Root, Name, 820, height);
        var top = height / 2;
        UiBuilder.Label(panel, "title", "Settings", 0, top - 44, 34, UiBuilder.Gold);
        for (var i = 0; i < choices.Count; i++)
        {
            var choice = choices[i];
            var y = top - 104 - i * RowHeight;
            UiBuilder.Label(panel, choice.Name + "Label", choice.Label, -360, y, 22, LabelColour, align: TextAlign.Left);
            var button = ui.Button(panel, "btnSetting_" + choice.Name, "", () => Change(choice), 200, y, 330, 42, ValueButton, 20);
            lines.Add((choice, button.Find(button.Name + "Caption")!.Get<TextLabel>()!));
        }
        var close = ui.Button(panel, "btnCloseSettings", "Close", Close, 0, -top + 40, 180, 48, CloseButton, 22);
        var modal = container.Get<Modal>()!;
        (modal.DefaultButton, modal.CancelButton) = (lines.Count > 0 ? lines[0].Caption.Owner.Parent : close, close);
        container.Shown = false;
        overlay = container;
        ShowValues();
    }

    /// <summary>The menu's gear in its top right corner, clear of its buttons; the leave popup's in its own corner.</summary>
    private void AddGears(UiBuilder ui)
    {
        if (Scene.Index == SceneIndex.Menu) Gear(ui, Scene.Root, MenuGearName, 1238, 678, 56);
        if (Scene.Root.Find(LeavePopupPanel) is { } popup) Gear(ui, popup, PopupGearName, 236, 96, 48);
    }

    private void Gear(UiBuilder ui, SceneObject parent, string name, float x, float y, float size)
    {
        var button = ui.Button(parent, name, "", Open, x, y, size, size, CloseButton);
        ui.Image(button, name + "Wheel", GamePictures.Gear, 0, 1, size * 0.68f, size * 0.68f);
    }

    public override void Update()
    {
        if (Platform.WasPressed(GameKey.Settings))
        {
            var keys = Scene.Find<KeyboardNavigator>();
            if (IsOpen) Close();
            else if (keys is not { HotkeysAllowed: false }) Open();
        }
        ShowValues();
    }

    public void Open() => overlay.Shown = true;

    public void Close() => overlay.Shown = false;

    private void Change(SettingsChoice choice)
    {
        if (Host is not { } host) return;
        host.Comfort = choice.Next(host.Comfort);
        Log($"setting: {choice.Name} {choice.Caption(host.Comfort)}");
        ShowValues();
    }

    /// <summary>The captions follow the settings wherever they were changed (the command line, another screen, a key).</summary>
    private void ShowValues()
    {
        var now = Host?.Comfort ?? ComfortSettings.Default;
        if (ReferenceEquals(now, shown)) return;
        shown = now;
        foreach (var (choice, caption) in lines) caption.Text = choice.Caption(now);
    }
}
