using Pelvaro.Engine.Scene;
using Pelvaro.Game.Menu;

namespace Pelvaro.Game.Tests.Menu;

public class RulesScreenTests
{
    private static IEnumerable<SceneObject> All(SceneObject o) => o.Children.SelectMany(c => All(c).Prepend(c));

    [Fact]
    public void The_last_line_gives_the_version_and_every_rule_stays_as_written()
    {
        var host = new GameHeadlessHost(1);
        host.LoadScene(PelvaroScenes.HowToPlay);
        var labels = All(host.Scene!.Root).Where(o => o.Get<TextLabel>() != null).ToList();

        // Lowest on the screen (y grows upwards), below the Back button's caption too.
        var last = labels.MinBy(o => o.Position.Y)!;
        Assert.Equal("version", last.Name);
        Assert.Equal($"Pelvaro {Pelvaro.Game.App.GameVersion.Number}", last.Get<TextLabel>()!.Text);
        Assert.Matches(@"^\d+\.\d+\.\d+", Pelvaro.Game.App.GameVersion.Number);

        // The line is an addition: every section of the rules is still shown word for word.
        var texts = labels.Select(o => o.Get<TextLabel>()!.Text).ToHashSet();
        foreach (var (heading, body) in RulesText.Sections)
        {
            Assert.Contains(heading, texts);
            Assert.Contains(body, texts);
        }
    }
}
