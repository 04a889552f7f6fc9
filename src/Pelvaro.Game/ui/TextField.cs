using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game.Ui;

/// <summary>
/// A line of text the player types: a box that takes the keyboard's focus as a button does (Tab, the arrows,
/// a click), and while it has it takes what is typed, Backspace taking off the last character. A caret
/// shows where the typing goes, and Enter does what the screen asks of it.
/// </summary>
public sealed class TextField : Behaviour
{
    public static readonly Color32 BoxTint = new(236, 230, 214);
    private static readonly Color32 Ink = new(30, 24, 16);

    private SceneObject box = null!;
    private TextLabel label = null!;
    private KeyboardNavigator? keys;
    private string text = "";
    private string? shown;

    private TextField(int maxLength, Func<char, bool>? allowed)
    {
        MaxLength = maxLength;
        Allowed = allowed;
    }

    public int MaxLength { get; }

    /// <summary>What Enter does while the field has the keyboard (the screen's own button: Join, Open the table).</summary>
    public Action? Submit { get; set; }

    /// <summary>Which characters the field takes; null: every printable one.</summary>
    public Func<char, bool>? Allowed { get; }

    /// <summary>The field's box (the keyboard's focus goes to it).</summary>
    public SceneObject Box => box;

    public string Text
    {
        get => text;
        set => text = value.Length > MaxLength ? value[..MaxLength] : value;
    }

    /// <summary>Whether the field takes the keyboard now.</summary>
    public bool HasFocus => keys?.Focused == box;

    /// <summary>A field with its caption to its left, centred on (x, y) of <paramref name="parent"/>.</summary>
    public static TextField Build(Scene scene, SceneObject parent, string name, string caption, float x, float y, float width, int maxLength,
        Func<char, bool>? allowed = null, string text = "")
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var field = scene.Add(new TextField(maxLength, allowed) { Text = text });
        UiBuilder.Label(parent, name + "Label", caption, x - width / 2 - 12, y, 22, UiBuilder.Cream, align: TextAlign.Right);
        field.box = ui.Button(parent, name, "", field.Focus, x, y, width, 46, BoxTint, 22);
        field.label = field.box.Find(name + "Caption")!.Get<TextLabel>()!;
        field.label.Owner.LocalPosition = new System.Numerics.Vector3(-width / 2 + 14, 0, 0);
        field.label.Align = TextAlign.Left;
        field.label.Color = Ink;
        return field;
    }

    public override void Start() => keys = Scene.Find<KeyboardNavigator>();

    /// <summary>A click on the box gives it the keyboard.</summary>
    public void Focus() => keys?.FocusOn(box);

    public override void Update()
    {
        var focused = HasFocus;
        if (focused)
        {
            Context.Platform.WantsText = true;
            if (Context.Platform.HasTyped)
                foreach (var c in Context.Platform.Typed)
                    if (text.Length < MaxLength && !char.IsControl(c) && Allowed?.Invoke(c) != false) text += c;
            if (Platform.WasPressed(GameKey.Backspace) && text.Length > 0) text = text[..^1];
            if (Platform.WasPressed(GameKey.Confirm)) Submit?.Invoke();
        }
        var wanted = focused ? text + "|" : text;
        if (wanted == shown) return;
        shown = wanted;
        label.Text = wanted;
    }
}
