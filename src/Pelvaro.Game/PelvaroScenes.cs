using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;

namespace Pelvaro.Game;

/// <summary>The six scenes: 0 menu, 1-4 the tables, 5 the rules.</summary>
public sealed class PelvaroScenes : ISceneCatalog
{
    public const int Menu = 0;
    public const int FourPlayerKatte = 1;
    public const int FourPlayerHide = 2;
    public const int SixPlayerKatte = 3;
    public const int SixPlayerHide = 4;
    public const int HowToPlay = 5;

    public int Count => 6;

    public void Build(Scene scene)
    {
        // Placeholder until the menu, tables and rules are laid out.
        var label = new SceneObject("title");
        label.Add(new TextLabel { Text = $"Scene {scene.Index}", FontSize = 48 });
        scene.Root.AddChild(label, 640, 360);
    }
}
