namespace Pelvaro.Engine.Scene;

/// <summary>Runs an action when a pointer press lands on its object.</summary>
public sealed class Button : Component
{
    public Button(Action onPress) => OnPress = onPress;

    public Action OnPress { get; }

    protected internal override Component CloneFor(SceneObject newOwner) => new Button(OnPress);
}
