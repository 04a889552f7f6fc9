namespace Pelvaro.Engine.Scene;

/// <summary>Something attached to a scene object. Components are copied when their object is cloned.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>
    /// A component that searches of the tree look for (a panel over the screen). Every object counts the
    /// landmarks in its branch (<see cref="SceneObject.LandmarksInBranch"/>), so a search skips the
    /// branches without one. Fixed for the component's life.
    /// </summary>
    protected internal virtual bool IsLandmark => false;

    /// <summary>A copy of this component for a cloned object; the copy is attached by the caller.</summary>
    protected internal abstract Component CloneFor(SceneObject newOwner);
}
