using System.Numerics;
using Pelvaro.Desktop.Pictures;
using Pelvaro.Desktop.Window;
using Pelvaro.Engine.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelvaro.Desktop.Rendering;

/// <summary>
/// Draws a scene graph: depth first in child order, hidden objects with their subtrees skipped,
/// images from the picture atlas and text labels on top of their object's image. It only reads the
/// scene, and allocates nothing. A survey walks the scene as the draw would and records what it would
/// draw instead, so a frame can tell which of its pixels changed.
/// </summary>
public sealed class SceneRenderer(PictureAtlas atlas, TextDrawer text)
{
    private BlendMode blend = BlendMode.Alpha;
    private SceneObject? hovered;
    private bool hoveredIsButton;
    // Set while surveying: the walk records into it and draws nothing.
    private DamageTracker? survey;
    // Set while drawing one region again: what lies wholly outside it is not sent to the driver at all.
    private PixelRect clip;
    private bool clipping;

    public PictureAtlas Atlas { get; set; } = atlas;

    public TextDrawer Text { get; set; } = text;

    /// <summary>The pointer's button is down: a button under it is drawn pressed rather than lit.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The host's own highlight of the card under the pointer, drawn over the scene.</summary>
    public const string HoverPicture = HostPictures.Hover;

    /// <summary>
    /// Draws the scene, then the host's overlays: the highlight over <paramref name="hovered"/> and a panel
    /// of the host's own (<paramref name="panel"/>, a tree outside the scene), then the bars.
    /// </summary>
    public void Draw(SceneObject? root, Letterbox box, SceneObject? hovered = null, SceneObject? panel = null) =>
        Draw(root, box, hovered, panel, null);

    /// <summary>
    /// As <see cref="Draw(SceneObject?, Letterbox, SceneObject?, SceneObject?)"/>, leaving out what lies wholly
    /// outside <paramref name="only"/> (window pixels; the caller scissors the draw to it).
    /// </summary>
    public void Draw(SceneObject? root, Letterbox box, SceneObject? hovered, SceneObject? panel, PixelRect? only)
    {
        clipping = only.HasValue;
        clip = only.GetValueOrDefault();
        // Mirrored objects (a negative scale) turn their quads around; keep drawing them.
        Rlgl.DisableBackfaceCulling();
        blend = BlendMode.Alpha;
        BeginBlendMode(blend);
        Hover(hovered);
        if (root != null && root.IsSceneRoot && !root.IsDestroyed) DrawTree(root, box);
        Hover(null);
        if (panel != null) DrawTree(panel, box);
        EndBlendMode();
        DrawBars(box);
        clipping = false;
    }

    /// <summary>
    /// Records, in draw order, everything <see cref="Draw"/> would draw with the same arguments; draws nothing.
    /// The bars are left out: they change only with the letterbox.
    /// </summary>
    public void Survey(SceneObject? root, Letterbox box, SceneObject? hovered, SceneObject? panel, DamageTracker into)
    {
        survey = into;
        Hover(hovered);
        try
        {
            if (root != null && root.IsSceneRoot && !root.IsDestroyed) DrawTree(root, box);
            Hover(null);
            if (panel != null) DrawTree(panel, box);
        }
        finally
        {
            survey = null;
            Hover(null);
        }
    }

    /// <summary>A card under the pointer gets the highlight over it; a button is drawn lit (or pressed) itself.</summary>
    private void Hover(SceneObject? node)
    {
        hovered = node;
        hoveredIsButton = ButtonLook.IsButton(node);
    }

    /// <summary>The highlight sits on the object as its own picture would: same centre, angle and scale.</summary>
    private void DrawHighlight(SceneObject over, Letterbox box)
    {
        if (!Atlas.TryGet(HoverPicture, out var entry)) return;
        var world = over.World;
        var flip = MathF.Abs(MathF.Cos(over.FlipAngle * (MathF.PI / 180)));
        var centre = box.ToWindow(world.Position);
        var scale = new Vector2(world.Scale.X * flip, world.Scale.Y) * box.Scale;
        if (survey != null)
        {
            Record(DrawKind.Highlight, entry, centre, HostPictures.HoverSize, scale, world.Angle, Color.White);
            return;
        }
        if (clipping && !PictureDrawer.Bounds(entry, centre, HostPictures.HoverSize, scale, world.Angle).Overlaps(clip)) return;
        SetBlend(BlendMode.AlphaPremultiply);
        PictureDrawer.Draw(entry, centre, HostPictures.HoverSize, scale, world.Angle, Color.White);
    }

    private void DrawTree(SceneObject node, Letterbox box)
    {
        if (!node.Shown) return;
        var components = node.Components;
        if (components.Count > 0)
        {
            var world = node.World;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Engine.Scene.Image image: DrawImage(node, image, world, box); break;
                    case TextLabel label: DrawLabel(node, label, world, box); break;
                }
            }
        }
        // Right over the card itself: a card lying over it (its neighbour in the hand) stays on top.
        if (node == hovered && !hoveredIsButton) DrawHighlight(node, box);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], box);
    }

    private void DrawImage(SceneObject node, Engine.Scene.Image image, SceneObject.Placement world, Letterbox box)
    {
        var picture = image.Picture;
        if (picture == null || image.Tint.A == 0 || !Atlas.TryGet(picture.Name, out var entry)) return;
        var size = node.Size == Vector2.Zero ? new Vector2(picture.Width, picture.Height) : node.Size;
        var flip = MathF.Abs(MathF.Cos(node.FlipAngle * (MathF.PI / 180)));
        var scale = new Vector2(world.Scale.X * flip, world.Scale.Y) * box.Scale;
        var t = hoveredIsButton && node == hovered ? ButtonLook.Tint(image.Tint, PointerHeld) : image.Tint;
        var tint = PictureDrawer.Premultiplied(t.R, t.G, t.B, t.A);
        if (survey != null)
        {
            Record(DrawKind.Picture, entry, box.ToWindow(world.Position), size, scale, world.Angle, tint);
            return;
        }
        if (clipping && !PictureDrawer.Bounds(entry, box.ToWindow(world.Position), size, scale, world.Angle).Overlaps(clip)) return;
        if (entry.Opaque && t.A == 255)
        {
            // A backdrop covers what lies under it: blending would only read the screen back for nothing.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // Pixel for pixel the nearest texel is exact (and cheapest); a window resized but not yet redrawn is filtered.
            var shownWidth = size.X * MathF.Abs(scale.X);
            SetTextureFilter(entry.Texture, MathF.Abs(shownWidth - entry.Source.Width) < 1 ? TextureFilter.Point : TextureFilter.Bilinear);
            PictureDrawer.Draw(entry, box.ToWindow(world.Position), size, scale, world.Angle, tint);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        SetBlend(BlendMode.AlphaPremultiply);
        PictureDrawer.Draw(entry, box.ToWindow(world.Position), size, scale, world.Angle, tint);
    }

    private void DrawLabel(SceneObject node, TextLabel label, SceneObject.Placement world, Letterbox box)
    {
        if (!label.Enabled || label.Color.A == 0) return;
        var flip = MathF.Abs(MathF.Cos(node.FlipAngle * (MathF.PI / 180)));
        var point = box.ToWindow(world.Position);
        var scale = new Vector2(world.Scale.X * flip, world.Scale.Y) * box.Scale;
        if (survey != null)
        {
            if (!Text.TryGetBounds(label, point, world.Angle, scale, out var bounds)) return;
            var c = label.Color;
            survey.Add(new DrawRecord
            {
                Kind = DrawKind.Text, Bounds = bounds, Centre = point, Scale = scale, Angle = world.Angle, Tint = new Color(c.R, c.G, c.B, c.A),
                Text = label.Text, FontSize = label.FontSize, Align = label.Align, WrapWidth = label.WrapWidth,
            });
            return;
        }
        if (clipping && !(Text.TryGetBounds(label, point, world.Angle, scale, out var drawn) && drawn.Overlaps(clip))) return;
        SetBlend(BlendMode.Alpha);
        Text.Draw(label, point, world.Angle, scale);
    }

    /// <summary>A picture as the survey keeps it; one drawn too small to show is left out, as the draw leaves it.</summary>
    private void Record(DrawKind kind, in AtlasEntry entry, Vector2 centre, Vector2 size, Vector2 scale, float angle, Color tint)
    {
        var w = MathF.Abs(size.X * scale.X);
        var h = MathF.Abs(size.Y * scale.Y);
        if (w < PictureDrawer.Smallest || h < PictureDrawer.Smallest) return;
        survey!.Add(new DrawRecord
        {
            Kind = kind, Bounds = PictureDrawer.Bounds(entry, centre, size, scale, angle), Texture = entry.Texture.Id, Source = entry.Source,
            Centre = centre, Size = size, Scale = scale, Angle = angle, Tint = tint, Opaque = entry.Opaque,
        });
    }

    private void SetBlend(BlendMode mode)
    {
        if (mode == blend) return;
        blend = mode;
        BeginBlendMode(mode);
    }

    /// <summary>Black bars where the window is wider or taller than the canvas; whatever strayed off the canvas is covered.</summary>
    private static void DrawBars(Letterbox box)
    {
        var ww = GetScreenWidth();
        var wh = GetScreenHeight();
        var cw = box.CanvasWidth * box.Scale;
        var ch = box.CanvasHeight * box.Scale;
        if (box.OffsetX > 0)
        {
            DrawRectangleRec(new Rectangle(0, 0, box.OffsetX, wh), Color.Black);
            DrawRectangleRec(new Rectangle(box.OffsetX + cw, 0, ww - box.OffsetX - cw + 1, wh), Color.Black);
        }
        if (box.OffsetY > 0)
        {
            DrawRectangleRec(new Rectangle(0, 0, ww, box.OffsetY), Color.Black);
            DrawRectangleRec(new Rectangle(0, box.OffsetY + ch, ww, wh - box.OffsetY - ch + 1), Color.Black);
        }
    }
}
