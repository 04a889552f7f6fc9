using Pelvaro.Engine.Scene;

namespace Pelvaro.Game.Ui;

/// <summary>
/// Marks a panel that sits over its screen: while it is shown it has the keyboard. Escape presses its
/// cancel button, and the focus starts on its default button.
/// </summary>
public sealed class Modal : Component
{
    public SceneObject? CancelButton { get; set; }

    public SceneObject? DefaultButton { get; set; }

    /// <summary>The screen's own letter and number keys still work under it (the menu's mode panel).</summary>
    public bool KeepsHotkeys { get; set; }

    /// <summary>The keyboard's search for the top panel goes only down the branches that hold one.</summary>
    protected override bool IsLandmark => true;

    protected override Component CloneFor(SceneObject newOwner) =>
        new Modal { CancelButton = CancelButton, DefaultButton = DefaultButton, KeepsHotkeys = KeepsHotkeys };
}
