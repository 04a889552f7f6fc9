namespace Pelvaro.Engine.Scene;

// What the tree keeps track of so that a frame does work only where something changed: the way down
// to rows whose layout is to be applied, and the landmarks (panels) each branch holds.
public sealed partial class SceneObject
{
    /// <summary>
    /// What only rows, the objects above them and the tops of trees need. Most objects are cards and
    /// labels, made by the hundred in a game, and go without.
    /// </summary>
    private sealed class Seldom
    {
        public HorizontalLayout? Layout;

        // The children marked on the way to a row to lay out since the last pass; one that has moved to
        // another parent meanwhile is listed there too, and passed over here.
        public List<SceneObject>? MarkedChildren;

        public long LandmarkRevision;

        public Button? Button;
    }

    private Seldom? seldom;

    private List<SceneObject> MarkedChildren => (seldom ??= new()).MarkedChildren ??= [];

    private bool layoutPending;

    /// <summary>How many landmark components this object and everything under it hold.</summary>
    public int LandmarksInBranch { get; private set; }

    /// <summary>
    /// Counts, for the whole tree of this object, every change that can change which landmarks are shown
    /// and in what order: one added, or an object holding one shown, hidden, moved or destroyed. What
    /// follows from those alone (the panel on top) is worked out again only when this moves, instead of
    /// searching the tree every frame.
    /// </summary>
    public long LandmarkRevision
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o.seldom?.LandmarkRevision ?? 0;
        }
    }

    private static void CountLandmarks(SceneObject? from, int by)
    {
        for (var o = from; o != null; o = o.Parent) o.LandmarksInBranch += by;
    }

    private static void LandmarksChanged(SceneObject? under)
    {
        if (under == null) return;
        var o = under;
        while (o.Parent != null) o = o.Parent;
        (o.seldom ??= new()).LandmarkRevision++;
    }

    /// <summary>
    /// Marks the way down from the top to a row whose layout is to be applied: each object on it is listed
    /// with its parent, so the frame's pass goes straight down it however many children lie beside it.
    /// </summary>
    internal void FlagLayout()
    {
        for (var o = this; !o.layoutPending; o = o.Parent)
        {
            o.layoutPending = true;
            if (o.Parent == null) return;
            o.Parent.MarkedChildren.Add(o);
        }
    }

    /// <summary>
    /// Applies the layouts that changed, going down only where one is marked. Rows are independent (each
    /// places only its own children), so the order they are applied in makes no difference.
    /// </summary>
    internal void ApplyPendingLayouts()
    {
        if (!layoutPending) return;
        layoutPending = false;
        if (Layout is { Dirty: true } layout) layout.Apply();
        if (seldom?.MarkedChildren is not { Count: > 0 } marked) return;
        for (var i = 0; i < marked.Count; i++)
            if (marked[i].Parent == this) marked[i].ApplyPendingLayouts();
        marked.Clear();
    }
}
