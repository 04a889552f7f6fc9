namespace Pelvaro.Engine.Scene;

public enum TextAlign { Center, Left, Right }

/// <summary>A line (or lines) of text centred on its object; a disabled label is not drawn.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    public bool Enabled { get; set; } = true;

    public float FontSize { get; set; } = 28;

    public Color32 Color { get; set; } = Color32.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Wrap width in logical pixels; 0 draws each line as it is.</summary>
    public float WrapWidth { get; set; }

    protected internal override Component CloneFor(SceneObject newOwner) =>
        new TextLabel { Text = Text, Enabled = Enabled, FontSize = FontSize, Color = Color, Align = Align, WrapWidth = WrapWidth };
}
