/*
 * Builds the object trees of the screens: each builder makes a named SceneObject, hangs it under
 * the given parent at (x, y) and hands back something the caller can go on changing. Image is the
 * base that Button and Popup add to, and Button gets its caption from Label. Pictures come from
 * the library passed to the constructor, so Node and Label, which draw none, are static and need
 * no builder.
 */
using Pelvaro.Engine.Platform;
using Pelvaro.Engine.Scene;
using Pelvaro.Game.Cards;

namespace Pelvaro.Game.Ui;

/// <summary>Small builders for the scenes' layouts, in logical pixels with y upwards.</summary>
public sealed class UiBuilder(PictureLibrary pictures)
{
    public static readonly Color32 Gold = new(250, 214, 110);
    public static readonly Color32 Cream = new(248, 242, 226);
    public static readonly Color32 UserTeamColour = new(90, 170, 255);
    public static readonly Color32 OpponentTeamColour = new(240, 96, 86);
    public static readonly Color32 PrimaryButton = new(232, 176, 60);
    public static readonly Color32 SecondaryButton = new(120, 140, 160);

    public Picture? Picture(string name) => pictures.Load(name);

    public SceneObject Image(SceneObject parent, string name, string picture, float x, float y, float w, float h, Color32? tint = null)
    {
        var o = new SceneObject(name, w, h);
        o.Add(new Image { Picture = pictures.Load(picture), Tint = tint ?? Color32.White });
        return parent.AddChild(o, x, y);
    }

    /// <summary>An empty node: a parent or an anchor point.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y) => parent.AddChild(new SceneObject(name), x, y);

    /// <summary>
    /// Returns the text component, not its object; a caller that must move the label goes through
    /// its Owner, as TextField does.
    /// </summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float x, float y, float size, Color32? colour = null, float wrap = 0, TextAlign align = TextAlign.Center)
    {
        var o = new SceneObject(name);
        var label = o.Add(new TextLabel { Text = text, FontSize = size, Color = colour ?? Color32.White, WrapWidth = wrap, Align = align });
        parent.AddChild(o, x, y);
        return label;
    }

    /// <summary>A pressable button with a centred caption.</summary>
    public SceneObject Button(SceneObject parent, string name, string caption, Action onPress, float x, float y, float w = 200, float h = 64, Color32? tint = null, float textSize = 26)
    {
        var o = Image(parent, name, GamePictures.Button, x, y, w, h, tint ?? PrimaryButton);
        o.Pressable = true;
        o.Add(new Button(onPress));
        // TextField looks this child up as name + "Caption", so the suffix must stay the same in
        // both places.
        Label(o, name + "Caption", caption, 0, 0, textSize, new Color32(30, 24, 16));
        return o;
    }

    /// <summary>A full-screen dimmer that swallows presses, holding a panel in the middle; it has the keyboard while shown.</summary>
    public (SceneObject Container, SceneObject Panel) Popup(SceneObject parent, string name, float w, float h)
    {
        // (640, 360) is half of 1280 by 720, so the dimmer spans 0 to 1280 and 0 to 720 only under
        // a parent whose origin is the screen's lower left corner.
        var container = Image(parent, name, GamePictures.Dim, 640, 360, 1280, 720);
        container.Pressable = true;
        // Its cancel and default buttons start as null; the caller sets them through the returned
        // container once the panel has its buttons.
        container.Add(new Modal());
        var panel = Image(container, name + "Panel", GamePictures.Panel, 0, 0, w, h);
        panel.Pressable = true;
        return (container, panel);
    }
}
