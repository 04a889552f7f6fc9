using System.Numerics;
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Ui;

/// <summary>
/// Every button of a screen from the keyboard. Tab and Shift+Tab go through the buttons in their order,
/// the arrow keys to the nearest button that way; Enter or Space press the focused one exactly as a click
/// would. While a panel (<see cref="Modal"/>) is shown only its buttons take the focus, which starts on its
/// default button, and Escape presses its cancel button; that press of Escape then goes no further, so
/// only with nothing open does Escape act as the screen's own back key.
/// It runs first in its scene, so the screen's controllers see the back key as it was left here.
/// </summary>
public sealed class KeyboardNavigator : Behaviour
{
    public const string MarkerName = "buttonFocus";

    /// <summary>How far the focus frame reaches beyond its button on each side.</summary>
    private const float MarkerMargin = 7;

    private readonly List<SceneObject> buttons = new(16);
    private SceneObject marker = null!;
    private Modal? lastTop;
    private long seenRevision = -1;

    /// <summary>A screen with a hand of cards: Left and Right move over the hand while no button has the focus.</summary>
    public bool HandOwnsArrows { get; init; }

    /// <summary>The button with the (visible) focus, or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>The topmost shown panel this frame, or null.</summary>
    public Modal? TopModal { get; private set; }

    /// <summary>The hand's keys are free: no panel is open and no button has the focus.</summary>
    public bool HandHasKeys => TopModal == null && Focused == null;

    /// <summary>The screen's letter and number keys work now.</summary>
    public bool HotkeysAllowed => TopModal == null || TopModal.KeepsHotkeys;

    /// <summary>
    /// Asked in order when Escape goes down with no panel open, before the screen's own back key: the first
    /// that takes the press (a lifted card lowered, the last trick put away) uses it up.
    /// </summary>
    public List<Func<bool>> BackClaims { get; } = [];

    public override void Start()
    {
        marker = new SceneObject(MarkerName) { Shown = false };
        marker.Add(new Image { Picture = LoadPicture(GamePictures.Focus) });
        Scene.Root.AddChild(marker);
    }

    public override void Update()
    {
        NoticePanel();
        if (Platform.WasPressed(GameKey.Back))
        {
            if (TopModal != null)
            {
                Context.Platform.SwallowBackKey();
                if (TopModal.CancelButton is { } cancel) Context.Press(cancel);
            }
            else if (ClaimBack()) Context.Platform.SwallowBackKey();
        }
        if (Focused != null && !Usable(Focused)) Focus(null);
        Navigate();
        Follow();
    }

    private bool ClaimBack()
    {
        foreach (var claim in BackClaims)
            if (claim()) return true;
        return false;
    }

    /// <summary>A panel opened or closed by this frame's events has the focus in this frame.</summary>
    public override void LateUpdate()
    {
        NoticePanel();
        Follow();
    }

    private void NoticePanel()
    {
        // Which panel lies on top changes only when a panel, or a branch holding one, is shown, hidden,
        // moved or added: the tree counts those.
        var revision = Scene.Root.LandmarkRevision;
        if (revision != seenRevision)
        {
            seenRevision = revision;
            TopModal = FindTopModal(Scene.Root);
        }
        if (TopModal == lastTop) return;
        lastTop = TopModal;
        Focus(TopModal == null ? null : TopModal.DefaultButton ?? FirstButton());
        Log("panel: " + (TopModal?.Owner.Name ?? "none"));
    }

    private void Navigate()
    {
        var onHand = HandOwnsArrows && TopModal == null;
        if (Platform.WasPressed(GameKey.Next)) Step(+1);
        else if (Platform.WasPressed(GameKey.Previous)) Step(-1);
        else if (onHand)
        {
            // The hand takes the arrows back from a button.
            if (Platform.WasPressed(GameKey.Left) || Platform.WasPressed(GameKey.Right)) Focus(null);
        }
        else if (Direction() is { } direction) Move(direction);

        if (!Platform.WasPressed(GameKey.Confirm)) return;
        if (Focused != null) Context.Press(Focused);
        // A screen without a hand: the first Enter shows where the focus is before anything is pressed.
        else if (!onHand) Focus(FirstButton());
    }

    private Vector2? Direction()
    {
        if (Platform.WasPressed(GameKey.Left)) return -Vector2.UnitX;
        if (Platform.WasPressed(GameKey.Right)) return Vector2.UnitX;
        // Scene coordinates run upwards.
        if (Platform.WasPressed(GameKey.Up)) return Vector2.UnitY;
        if (Platform.WasPressed(GameKey.Down)) return -Vector2.UnitY;
        return null;
    }

    /// <summary>Tab order: the buttons in the order they are drawn; at a table the hand is one more stop.</summary>
    private void Step(int by)
    {
        Collect();
        if (buttons.Count == 0) return;
        var i = Focused == null ? -1 : buttons.IndexOf(Focused);
        int next;
        if (i < 0) next = by > 0 ? 0 : buttons.Count - 1;
        else next = i + by;
        if (next < 0 || next >= buttons.Count)
        {
            // Past the last button: back to the hand (at a table) or round to the other end.
            if (HandOwnsArrows && TopModal == null) { Focus(null); return; }
            next = (next + buttons.Count) % buttons.Count;
        }
        Focus(buttons[next]);
    }

    /// <summary>The nearest button in <paramref name="direction"/> (within 45 degrees of it), straight lines counting more than slanted ones.</summary>
    private void Move(Vector2 direction)
    {
        Collect();
        if (buttons.Count == 0) return;
        if (Focused == null)
        {
            Focus(buttons[0]);
            return;
        }
        var from = Focused.Position;
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == Focused) continue;
            var d = b.Position - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Only what lies within 45 degrees is "that way": a corner button is not one arrow off to the side.
            if (across > along) continue;
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        if (best != null) Focus(best);
    }

    private SceneObject? FirstButton()
    {
        Collect();
        return buttons.Count > 0 ? buttons[0] : null;
    }

    /// <summary>The buttons that can take the focus now: those of the topmost panel, or of the screen when none is open.</summary>
    private void Collect()
    {
        buttons.Clear();
        AddButtons(TopModal?.Owner ?? Scene.Root);
    }

    private void AddButtons(SceneObject node)
    {
        if (!node.Shown) return;
        if (node.Get<Button>() != null && node.Pressable && node.Size != Vector2.Zero) buttons.Add(node);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) AddButtons(children[i]);
    }

    private static bool Usable(SceneObject button) => button.Pressable && button.IsShownInScene;

    /// <summary>The last shown panel in drawing order: it is drawn over the others.</summary>
    private static Modal? FindTopModal(SceneObject node)
    {
        // A branch without a panel anywhere in it is not gone through (the hand, the cards on the table).
        if (!node.Shown || node.LandmarksInBranch == 0) return null;
        Modal? top = null;
        // Not Get<Modal>(): a test against the one sealed type is far cheaper than a generic search.
        var components = node.Components;
        for (var i = 0; i < components.Count && top == null; i++) top = components[i] as Modal;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindTopModal(children[i]) is { } deeper) top = deeper;
        return top;
    }

    /// <summary>Puts the focus on a button of the screen, so Enter presses it (the menu offers Continue so).</summary>
    public void FocusOn(SceneObject button) => Focus(button);

    private void Focus(SceneObject? button)
    {
        Focused = button != null && Usable(button) ? button : null;
    }

    /// <summary>The frame is a child of the focused button, so it is drawn, scaled and hidden with it.</summary>
    private void Follow()
    {
        if (Focused == null)
        {
            marker.Shown = false;
            return;
        }
        if (marker.Parent != Focused) marker.SetParent(Focused, keepWorld: false);
        marker.LocalPosition = Vector3.Zero;
        marker.Size = Focused.Size + new Vector2(2 * MarkerMargin);
        marker.Shown = true;
    }
}
