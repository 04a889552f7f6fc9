using Pelvaro.Desktop.Window;
using Pelvaro.Engine.Platform;
using Raylib_cs;
using static Pelvaro.Desktop.Window.KeyboardInput;

namespace Pelvaro.Window.Tests.Window;

public class KeyboardInputTests
{
    [Theory]
    [InlineData(KeyboardKey.Enter, false, KeyUse.Game, GameKey.Confirm)]
    [InlineData(KeyboardKey.KpEnter, false, KeyUse.Game, GameKey.Confirm)]
    [InlineData(KeyboardKey.Space, false, KeyUse.Game, GameKey.Confirm)]
    [InlineData(KeyboardKey.Left, false, KeyUse.Game, GameKey.Left)]
    [InlineData(KeyboardKey.Right, false, KeyUse.Game, GameKey.Right)]
    [InlineData(KeyboardKey.One, false, KeyUse.Game, GameKey.One)]
    [InlineData(KeyboardKey.Kp2, false, KeyUse.Game, GameKey.Two)]
    [InlineData(KeyboardKey.Three, false, KeyUse.Game, GameKey.Three)]
    [InlineData(KeyboardKey.Four, false, KeyUse.Game, GameKey.Four)]
    [InlineData(KeyboardKey.K, false, KeyUse.Game, GameKey.K)]
    [InlineData(KeyboardKey.H, false, KeyUse.Game, GameKey.H)]
    [InlineData(KeyboardKey.Space, true, KeyUse.Game, GameKey.Confirm)]
    [InlineData(KeyboardKey.Escape, false, KeyUse.Back, default(GameKey))]
    [InlineData(KeyboardKey.F11, false, KeyUse.ToggleFullscreen, default(GameKey))]
    [InlineData(KeyboardKey.Enter, true, KeyUse.ToggleFullscreen, default(GameKey))]
    [InlineData(KeyboardKey.KpEnter, true, KeyUse.ToggleFullscreen, default(GameKey))]
    [InlineData(KeyboardKey.F12, false, KeyUse.None, default(GameKey))]
    [InlineData(KeyboardKey.M, false, KeyUse.ToggleSound, default(GameKey))]
    [InlineData(KeyboardKey.Up, false, KeyUse.Game, GameKey.Up)]
    [InlineData(KeyboardKey.Down, false, KeyUse.Game, GameKey.Down)]
    [InlineData(KeyboardKey.F1, false, KeyUse.Game, GameKey.Rules)]
    [InlineData(KeyboardKey.F2, false, KeyUse.Game, GameKey.NewGame)]
    [InlineData(KeyboardKey.L, false, KeyUse.Game, GameKey.LastTrick)]
    [InlineData(KeyboardKey.Tab, false, KeyUse.Game, GameKey.Next)]
    [InlineData(KeyboardKey.Five, false, KeyUse.None, default(GameKey))]
    public void Each_key_goes_to_the_game_the_back_key_or_the_window(KeyboardKey key, bool alt, KeyUse use, GameKey gameKey)
    {
        Assert.Equal((use, gameKey), Classify(key, alt));
    }

    [Fact]
    public void Shift_turns_Tab_round()
    {
        Assert.Equal((KeyUse.Game, GameKey.Previous), Classify(KeyboardKey.Tab, altDown: false, shiftDown: true));
    }
}
