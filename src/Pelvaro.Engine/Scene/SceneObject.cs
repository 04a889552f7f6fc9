using System.Numerics;

namespace Pelvaro.Engine.Scene;

/// <summary>
/// A node of the scene graph. Positions are logical pixels with y upwards; the angle turns about
/// the axis facing the viewer (degrees, counter-clockwise), the flip angle about the vertical axis
/// (a card turning over). Later children draw on top of earlier ones.
/// </summary>
public sealed partial class SceneObject
{
    // Most objects (every card) never have a child: they share one empty list, which nothing adds to.
    private static readonly List<SceneObject> NoChildren = [];

    private List<SceneObject> children = NoChildren;
    private readonly List<Component> components = [];

    public SceneObject(string name = "", float width = 0, float height = 0)
    {
        Name = name;
        Size = new Vector2(width, height);
    }

    public string Name { get; set; }

    private Vector3 localPosition;
    private bool shown = true;

    /// <summary>Position relative to the parent (z is kept for callers that write it, and ignored).</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // The same bits again change nothing: the placement worked out from them still holds. A hand
            // put back in its row, or a tween's last step, writes what is there many times a game.
            if (SameBits(value, localPosition)) return;
            localPosition = value;
            MovedInWorld();
            // Moved off its place in a row: the row puts it back in this frame's layout pass.
            Parent?.Layout?.MarkDirty();
        }
    }

    /// <summary>A row's layout places its children without telling itself that they moved.</summary>
    internal void PlaceInRow(Vector3 position)
    {
        // A row places all its children whenever one joins or leaves; most stay where they were.
        if (SameBits(position, localPosition)) return;
        localPosition = position;
        MovedInWorld();
    }

    // Bit for bit: a write of -0 over 0 is a change too, so a row never keeps a value it would not have set.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private float localAngle;
    private Vector2 localScale = Vector2.One;

    /// <summary>Rotation about the axis facing the viewer, degrees.</summary>
    public float LocalAngle
    {
        get => localAngle;
        set
        {
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(localAngle)) return;
            localAngle = value;
            MovedInWorld();
        }
    }

    /// <summary>Rotation about the vertical axis, degrees; 90 shows the object edge-on.</summary>
    public float FlipAngle { get; set; }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            if (BitConverter.SingleToInt32Bits(value.X) == BitConverter.SingleToInt32Bits(localScale.X)
                && BitConverter.SingleToInt32Bits(value.Y) == BitConverter.SingleToInt32Bits(localScale.Y)) return;
            localScale = value;
            MovedInWorld();
        }
    }

    /// <summary>Untransformed size in logical pixels, centred on the position; used for drawing and hit tests.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Shown or hidden; a hidden object hides its children too.</summary>
    public bool Shown
    {
        get => shown;
        set
        {
            if (value == shown) return;
            shown = value;
            Parent?.Layout?.MarkDirty();
            if (LandmarksInBranch > 0) LandmarksChanged(this);
        }
    }

    /// <summary>Whether a pointer press can land on this object (it must also be shown and have a size).</summary>
    public bool Pressable { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>For the engine's own walks: through the read-only interface each step is a dispatched call.</summary>
    internal List<SceneObject> ChildList => children;

    public bool IsDestroyed { get; private set; }

    /// <summary>How many tweens with this object as their target are waiting or running.</summary>
    internal int RunningTweens { get; set; }

    /// <summary>Set on the root of a live scene; only objects under such a root are drawn or pressed.</summary>
    public bool IsSceneRoot { get; internal set; }


    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// The object's row layout, if it has one: held here because every frame's layout pass and every
    /// change of the row's children look for it, and a search by type on each of those adds up.
    /// </summary>
    public HorizontalLayout? Layout => seldom?.Layout;

    /// <summary>The object's first button, found at once for every press that lands on it.</summary>
    internal Button? PressAction => seldom?.Button;

    /// <summary>The object's first picture, if it has one: cards are tinted and turned over through it every turn.</summary>
    public Image? Image { get; private set; }

    public T Add<T>(T component) where T : Component
    {
        component.Owner = this;
        components.Add(component);
        if (component is Image image) Image ??= image;
        else if (component is Button button) (seldom ??= new()).Button ??= button;
        else if (component is HorizontalLayout layout && Layout == null)
        {
            (seldom ??= new()).Layout = layout;
            layout.MarkDirty();
        }
        if (component.IsLandmark)
        {
            CountLandmarks(this, 1);
            LandmarksChanged(this);
        }
        return component;
    }

    public T? Get<T>() where T : Component
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>True when this object and every ancestor are shown and the top ancestor is a live scene root.</summary>
    public bool IsShownInScene
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.Shown || o.IsDestroyed) return false;
                if (o.Parent == null) return o.IsSceneRoot;
            }
            return false;
        }
    }

    public bool IsUnderSceneRoot
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o.IsSceneRoot && !o.IsDestroyed;
        }
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: under nothing, so it is not drawn).
    /// With <paramref name="keepWorld"/> the object stays where it is on screen; without it the local
    /// position, angle and scale are kept and now count from the new parent.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorld) => SetParent(newParent, keepWorld, layOutNewParent: true);

    /// <summary>
    /// Puts each of <paramref name="objects"/> under this object in turn, as SetParent(this, keepWorld: false)
    /// would; a row places its children once, after the last, not again as each joins (a dealt hand of
    /// thirty cards would be laid out thirty times, and nothing is drawn in between).
    /// </summary>
    public void AdoptAll(IReadOnlyList<SceneObject> objects)
    {
        var joined = false;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            objects[i].SetParent(this, keepWorld: false, layOutNewParent: false);
            joined = true;
        }
        if (joined) Layout?.Apply();
    }

    private void SetParent(SceneObject? newParent, bool keepWorld, bool layOutNewParent)
    {
        if (IsDestroyed) return;
        if (newParent != null && (newParent == this || newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent.Name}'.");
        var world = keepWorld ? World : default;
        var oldParent = Parent;
        oldParent?.RemoveChild(this);
        if (LandmarksInBranch > 0)
        {
            LandmarksChanged(oldParent);
            CountLandmarks(oldParent, -LandmarksInBranch);
        }
        Parent = newParent;
        MovedInWorld();
        if (newParent != null)
        {
            if (newParent.children == NoChildren) newParent.children = [];
            newParent.children.Add(this);
        }
        if (newParent != null)
        {
            if (layoutPending)
            {
                newParent.MarkedChildren.Add(this);
                newParent.FlagLayout();
            }
            if (LandmarksInBranch > 0)
            {
                CountLandmarks(newParent, LandmarksInBranch);
                LandmarksChanged(newParent);
            }
        }
        if (keepWorld) KeepWorld(world, newParent);
        // A row with a layout places a new child at once, as the player would see it in this frame.
        oldParent?.Layout?.Apply();
        if (layOutNewParent) newParent?.Layout?.Apply();
    }

    /// <summary>
    /// By reference, from the end: a child is in the list once, and the one leaving is most often among the
    /// last added (the card just played, the trick just taken).
    /// </summary>
    private void RemoveChild(SceneObject child)
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(children[i], child)) continue;
            children.RemoveAt(i);
            return;
        }
    }

    private void KeepWorld(Placement world, SceneObject? newParent)
    {
        if (newParent == null)
        {
            LocalPosition = new Vector3(world.Position, LocalPosition.Z);
            LocalAngle = world.Angle;
            LocalScale = world.Scale;
            return;
        }
        var p = newParent.World;
        LocalPosition = new Vector3(ToLocalPoint(p, world.Position), LocalPosition.Z);
        LocalAngle = world.Angle - p.Angle;
        LocalScale = new Vector2(p.Scale.X == 0 ? 0 : world.Scale.X / p.Scale.X, p.Scale.Y == 0 ? 0 : world.Scale.Y / p.Scale.Y);
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = Parent; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>Adds a new child with the given local position and returns it.</summary>
    public SceneObject AddChild(SceneObject child, float x = 0, float y = 0)
    {
        // Placed before joining, so a row's layout has the last word on where the child goes.
        child.LocalPosition = new Vector3(x, y, 0);
        child.SetParent(this, keepWorld: false);
        return child;
    }

    /// <summary>A deep copy of this object, its components and children, placed under <paramref name="parent"/> with the template's local placement.</summary>
    public SceneObject Clone(SceneObject? parent = null)
    {
        // Straight into the fields: the copy has no parent, no children and nothing worked out yet, so
        // there is nothing for the setters to tell (every card of a deal is made this way).
        var copy = new SceneObject(Name)
        {
            localPosition = localPosition,
            localAngle = localAngle,
            FlipAngle = FlipAngle,
            localScale = localScale,
            Size = Size,
            shown = shown,
            Pressable = Pressable,
        };
        // Exactly as many as the template's: a card's list never grows.
        copy.components.Capacity = components.Count;
        for (var i = 0; i < components.Count; i++) copy.Add(components[i].CloneFor(copy));
        for (var i = 0; i < children.Count; i++) children[i].Clone(copy);
        if (parent != null) copy.SetParent(parent, keepWorld: false);
        return copy;
    }

    /// <summary>Destroys this object and its children; it leaves its parent and its tweens end.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // First to last, as each child leaves the list when it goes.
        while (children.Count > 0) children[0].Destroy();
        IsDestroyed = true;
        var oldParent = Parent;
        oldParent?.RemoveChild(this);
        if (LandmarksInBranch > 0)
        {
            LandmarksChanged(oldParent);
            CountLandmarks(oldParent, -LandmarksInBranch);
        }
        Parent = null;
        MovedInWorld();
        oldParent?.Layout?.Apply();
    }

    /// <summary>Every child whose name matches, in child order.</summary>
    public IEnumerable<SceneObject> ChildrenNamed(string name) => children.Where(c => c.Name == name).ToArray();

    public SceneObject? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Does the screen point fall inside this object's rotated, scaled rectangle?</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var w = World;
        var local = Rotate(screenPoint - w.Position, -w.Angle);
        var flip = MathF.Abs(MathF.Cos(FlipAngle * MathF.PI / 180f));
        var halfW = MathF.Abs(Size.X * w.Scale.X * flip) / 2;
        var halfH = MathF.Abs(Size.Y * w.Scale.Y) / 2;
        return MathF.Abs(local.X) <= halfW && MathF.Abs(local.Y) <= halfH;
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
