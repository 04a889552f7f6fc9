using Pelvaro.Engine.Platform;

namespace Pelvaro.Engine.Scene;

/// <summary>Shows one picture, multiplied by a tint colour. No picture: nothing is drawn.</summary>
public sealed class Image : Component
{
    public Picture? Picture { get; set; }

    public Color32 Tint { get; set; } = Color32.White;

    protected internal override Component CloneFor(SceneObject newOwner) => new Image { Picture = Picture, Tint = Tint };
}
