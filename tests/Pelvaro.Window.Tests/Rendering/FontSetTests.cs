/*
 * Checks that FontSet.Find prefers a font file in the game's own fonts folder and gives null for a
 * name found nowhere, using a temporary directory as the game's.
 */
using Pelvaro.Desktop.Rendering;

namespace Pelvaro.Window.Tests.Rendering;

public sealed class FontSetTests : IDisposable
{
    private readonly string game = Directory.CreateTempSubdirectory("pelvaro-fonts-").FullName;

    public void Dispose() => Directory.Delete(game, recursive: true);

    [Fact]
    public void A_font_beside_the_game_comes_before_the_systems_and_a_font_nowhere_is_none()
    {
        Directory.CreateDirectory(Path.Combine(game, "fonts"));
        var own = Path.Combine(game, "fonts", FontSet.RegularFile);
        // An empty file will do, because Find looks for the file and does not read it as a font.
        File.WriteAllText(own, "");
        Assert.Equal(own, FontSet.Find(FontSet.RegularFile, game));
        Assert.Null(FontSet.Find("NoSuchFont-Regular.ttf", game));
    }
}
