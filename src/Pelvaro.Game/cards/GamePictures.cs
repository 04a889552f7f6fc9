using Pelvaro.Engine.Platform;

namespace Pelvaro.Game.Cards;

/// <summary>
/// Every picture the game asks for by name, with the size (logical pixels) it is shown at.
/// The desktop host draws each one; the headless host only needs to know that it exists.
/// </summary>
public static class GamePictures
{
    public const float CardWidth = 92;
    public const float CardHeight = 130;
    public const float AvatarSize = 96;

    public const string CardBack = "Card/blue_back";

    // Pictures of our own table and menu (not cards): drawn by the host as shapes.
    public const string Felt = "UI/felt";
    public const string MenuBackground = "UI/menu_bg";
    public const string Panel = "UI/panel";
    public const string Button = "UI/button";
    public const string Ring = "UI/ring";
    public const string DeckRing = "UI/deck_ring";
    public const string DealerBadge = "UI/dealer";
    public const string NamePlate = "UI/name_plate";
    public const string Dim = "UI/dim";
    public const string CounterFrame = "UI/counter";
    public const string TrumpFrame = "UI/trump_frame";
    public const string Banner = "UI/banner";
    public const string CenterMat = "UI/center_mat";
    public const string Focus = "UI/focus";

    /// <summary>A flat white fill, tinted and stretched: the statistics' lines and frame.</summary>
    public const string Plain = "UI/plain";

    /// <summary>A small white disc, tinted: a point of a line.</summary>
    public const string Dot = "UI/dot";

    /// <summary>The glow round the card that takes a trick.</summary>
    public const string WinnerMark = "UI/winner";

    /// <summary>The settings button's wheel, drawn over a small round button.</summary>
    public const string Gear = "UI/gear";

    /// <summary>The mark on a hand card that may not be played now, when the cue shows by shape too.</summary>
    public const string Unplayable = "UI/unplayable";

    public static readonly string[] Suits = ["S", "D", "C", "H"];

    public static string Avatar(int n) => $"Avatar/avatar{n}";

    public const int AvatarCount = 67;

    public static IEnumerable<Picture> All()
    {
        foreach (var suit in Suits)
            for (var n = 1; n <= 13; n++)
                yield return new Picture($"Card/{n}{suit}", CardWidth, CardHeight);
        yield return new Picture(CardBack, CardWidth, CardHeight);
        for (var suit = 1; suit <= 4; suit++)
            yield return new Picture(CardType.HukamSymbol(suit)!, 64, 64);
        for (var n = 1; n <= AvatarCount; n++)
            yield return new Picture(Avatar(n), AvatarSize, AvatarSize);
        yield return new Picture(Felt, 1280, 720);
        yield return new Picture(MenuBackground, 1280, 720);
        yield return new Picture(Panel, 560, 320);
        yield return new Picture(Button, 200, 64);
        yield return new Picture(Ring, 120, 120);
        yield return new Picture(DeckRing, 150, 150);
        yield return new Picture(DealerBadge, 36, 36);
        yield return new Picture(NamePlate, 120, 30);
        yield return new Picture(Dim, 1280, 720);
        yield return new Picture(CounterFrame, 190, 112);
        yield return new Picture(TrumpFrame, 100, 100);
        yield return new Picture(Banner, 320, 70);
        yield return new Picture(CenterMat, 420, 300);
        yield return new Picture(Focus, 102, 140);
        yield return new Picture(WinnerMark, CardWidth + 20, CardHeight + 20);
        yield return new Picture(Gear, 40, 40);
        yield return new Picture(Unplayable, 26, 26);
        yield return new Picture(Plain, 16, 16);
        yield return new Picture(Dot, 16, 16);
    }

    public static void RegisterAll(PictureLibrary library)
    {
        foreach (var p in All()) library.Register(p);
    }
}
