using Pelvaro.Game.App;
using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Ui;

namespace Pelvaro.Game.Menu;

/// <summary>The rules screen in code: two columns of short sections and a way back.</summary>
public static class RulesLayout
{
    public static void Build(HowToPlay rules, Scene scene)
    {
        var ui = new UiBuilder(scene.Context.Pictures);
        var root = scene.Root;
        ui.Image(root, "Background", GamePictures.MenuBackground, 640, 360, 1280, 720);
        AddSections(root, 0, 0);
        ui.Button(root, "btnBack", "Back", rules.btnBack, 640, 44, 180, 52, UiBuilder.SecondaryButton, 24);
        // The screen's last line, in its bottom-right corner: which version this is.
        UiBuilder.Label(root, "version", GameVersion.Line, 1256, 22, 16, UiBuilder.Cream, align: TextAlign.Right);
    }

    /// <summary>
    /// The title and the sections as the rules screen lays them out on the 1280×720 canvas, moved by
    /// (<paramref name="dx"/>, <paramref name="dy"/>): the rules over another screen use the same layout.
    /// </summary>
    public static void AddSections(SceneObject parent, float dx, float dy)
    {
        UiBuilder.Label(parent, "title", "How to Play", 640 + dx, 668 + dy, 48, UiBuilder.Gold);
        var sections = RulesText.Sections;
        var perColumn = (sections.Length + 1) / 2;
        for (var i = 0; i < sections.Length; i++)
        {
            var column = i / perColumn;
            var x = (column == 0 ? 40f : 660f) + dx;
            var y = 600f - (i % perColumn) * 128f + dy;
            UiBuilder.Label(parent, $"heading{i}", sections[i].Heading, x, y, 24, UiBuilder.Gold, align: TextAlign.Left);
            UiBuilder.Label(parent, $"body{i}", sections[i].Body, x, y - 60, 17, UiBuilder.Cream, wrap: 580, align: TextAlign.Left);
        }
    }
}
