using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Rules;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Menu;

/// <summary>The mode panel opens with the frame on the mode last played from the menu (Katte when none was), so Enter repeats it.</summary>
public sealed class ModeMemory : Behaviour
{
    public override void Start()
    {
        if ((Context.Scenes.Catalog as IModeMemory)?.LastMode != TrumpMode.Hide) return;
        var modeView = Scene.Root.Find("selectmodeView");
        if (modeView?.Get<Modal>() is { } modal && modeView.Find("btnSelectHide") is { } hide) modal.DefaultButton = hide;
    }
}

/// <summary>A host's scenes that remember the mode of the table last opened from the menu.</summary>
public interface IModeMemory
{
    TrumpMode? LastMode { get; set; }
}
