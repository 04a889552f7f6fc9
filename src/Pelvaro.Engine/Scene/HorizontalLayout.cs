using System.Numerics;

namespace Pelvaro.Engine.Scene;

/// <summary>
/// While enabled, places the shown children of its object side by side in child order,
/// centred on the object, at local y = 0.
/// </summary>
public sealed class HorizontalLayout : Component
{
    private bool enabled = true;
    private float spacing = 60;
    private float maxSpan;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            MarkDirty();
        }
    }

    /// <summary>Distance between the centres of neighbouring children.</summary>
    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            MarkDirty();
        }
    }

    /// <summary>When above 0, the spacing shrinks so that the centres of the first and last children stay this far apart at most.</summary>
    public float MaxSpan
    {
        get => maxSpan;
        set
        {
            maxSpan = value;
            MarkDirty();
        }
    }

    /// <summary>Something the row's places follow from has changed since they were last set.</summary>
    internal bool Dirty { get; private set; }

    /// <summary>
    /// The frame's layout pass applies only rows marked here: a child joining, leaving, shown, hidden or
    /// moved, or a setting of the row changed. Everything else would give the same places again.
    /// </summary>
    internal void MarkDirty()
    {
        Dirty = true;
        Owner?.FlagLayout();
    }

    public void Apply()
    {
        Dirty = false;
        if (!Enabled) return;
        // Counts and places without building lists.
        var children = Owner.ChildList;
        var shown = 0;
        for (var i = 0; i < children.Count; i++) if (children[i].Shown) shown++;
        var spacing = Spacing;
        if (MaxSpan > 0 && shown > 1) spacing = Math.Min(spacing, MaxSpan / (shown - 1));
        var x = -(shown - 1) * spacing / 2;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Shown) continue;
            children[i].PlaceInRow(new Vector3(x, 0, 0));
            x += spacing;
        }
    }

    protected internal override Component CloneFor(SceneObject newOwner) => new HorizontalLayout { Enabled = Enabled, Spacing = Spacing, MaxSpan = MaxSpan };
}
