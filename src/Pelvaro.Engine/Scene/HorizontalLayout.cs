using System.Numerics;

namespace Pelvaro.Engine.Scene;

/// <summary>
/// While enabled, places the shown children of its object side by side in child order,
/// centred on the object, at local y = 0.
/// </summary>
public sealed class HorizontalLayout : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Distance between the centres of neighbouring children.</summary>
    public float Spacing { get; set; } = 60;

    /// <summary>When above 0, the spacing shrinks so that the centres of the first and last children stay this far apart at most.</summary>
    public float MaxSpan { get; set; }

    public void Apply()
    {
        if (!Enabled) return;
        // Runs every frame: counts and places without building lists.
        var children = Owner.Children;
        var shown = 0;
        for (var i = 0; i < children.Count; i++) if (children[i].Shown) shown++;
        var spacing = Spacing;
        if (MaxSpan > 0 && shown > 1) spacing = Math.Min(spacing, MaxSpan / (shown - 1));
        var x = -(shown - 1) * spacing / 2;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Shown) continue;
            children[i].LocalPosition = new Vector3(x, 0, 0);
            x += spacing;
        }
    }

    protected internal override Component CloneFor(SceneObject newOwner) => new HorizontalLayout { Enabled = Enabled, Spacing = Spacing, MaxSpan = MaxSpan };
}
