/*
 * Checks the two decisions KeyboardInput makes about a pressed key. Classify says who gets the
 * key, the game, the back action or the window, and which game key it becomes; IsPrintable says
 * whether the key types a character and so belongs to a text field that has the input. Both are
 * called as plain functions, so no window or real keyboard is needed.
 */
using Pelvaro.Desktop.Window;
using Pelvaro.Engine.Platform;
using Raylib_cs;
using static Pelvaro.Desktop.Window.KeyboardInput;

namespace Pelvaro.Window.Tests.Window;

public class KeyboardInputTests
{
    /// <summary>
    /// Alt changes Enter and keypad Enter from Confirm to the fullscreen toggle, but leaves Space
    /// as Confirm. Where the use is not Game, the game key must be the default value, since both
    /// parts are compared. F12 and Five stand for keys without a use.
    /// </summary>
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
    [InlineData(KeyboardKey.Backspace, false, KeyUse.Game, GameKey.Backspace)]
    public void Each_key_goes_to_the_game_the_back_key_or_the_window(KeyboardKey key, bool alt, KeyUse use, GameKey gameKey)
    {
        Assert.Equal((use, gameKey), Classify(key, alt));
    }

    [Fact]
    public void Shift_turns_Tab_round()
    {
        // Without Shift the same key gives Next, as a row above shows.
        Assert.Equal((KeyUse.Game, GameKey.Previous), Classify(KeyboardKey.Tab, altDown: false, shiftDown: true));
    }

    /// <summary>
    /// Several keys have a use in both tests. M toggles the sound and Space confirms, yet both type
    /// a character and so go to the field. Backspace, Tab, Enter and the arrows type none, so they
    /// keep their usual meaning while text is entered.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, true)]
    [InlineData(KeyboardKey.M, true)]
    [InlineData(KeyboardKey.S, true)]
    [InlineData(KeyboardKey.Space, true)]
    [InlineData(KeyboardKey.Period, true)]
    [InlineData(KeyboardKey.Zero, true)]
    [InlineData(KeyboardKey.Kp7, true)]
    [InlineData(KeyboardKey.Backspace, false)]
    [InlineData(KeyboardKey.Tab, false)]
    [InlineData(KeyboardKey.Enter, false)]
    [InlineData(KeyboardKey.Escape, false)]
    [InlineData(KeyboardKey.Left, false)]
    [InlineData(KeyboardKey.F1, false)]
    [InlineData(KeyboardKey.KpEnter, false)]
    public void While_a_field_takes_text_the_keys_that_type_are_its_own(KeyboardKey key, bool types)
    {
        // Typed, a name with an M or an S in it neither turns the sound off nor opens the settings.
        Assert.Equal(types, IsPrintable(key));
    }
}
