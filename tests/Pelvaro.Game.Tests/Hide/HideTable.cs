using Pelvaro.Engine.Scene;
using Pelvaro.Engine.Scenes;
using Pelvaro.Game.Cards;
using Pelvaro.Game.Table;
using Pelvaro.Game.Tests.Bots;

namespace Pelvaro.Game.Tests.Hide;

/// <summary>
/// A Hide table stopped right after the hidden card was set aside, with every hand and the hidden card
/// rewritten to a few named cards, so a test decides who is void in what. Time is read from the host.
/// </summary>
internal sealed class HideTable
{
    public const int Four = PelvaroScenes.FourPlayerHide;
    public const int Six = PelvaroScenes.SixPlayerHide;
    public const double Frame = HeadlessHost.FrameSeconds;

    public HideTable(int scene, int seed = 11)
    {
        T = new TableHost(scene, scene == Four ? 1 : 3, seed);
    }

    public TableHost T { get; }

    public TableController Table => T.Table;

    public GameHeadlessHost Host => T.Host;

    public double Time => Host.Time;

    /// <summary>The time of the frame that ran <see cref="TableController.decideRandomUserTurn"/>.</summary>
    public double AsideTime { get; private set; }

    public CardView Hidden => Table.hiddenCard!;

    public IReadOnlyList<(string Name, double Due)> Pending => Host.Scene!.Callbacks.Pending;

    /// <summary>Steps to the end of the deal (the first turn not yet chosen) and fixes the first player.</summary>
    public void Deal(int first)
    {
        T.StepUntil(() => Table.userCardArr.Count > 0, 20);
        Table.decideWhoThrowCardFirst = first;
    }

    /// <summary>Steps to the frame in which the hidden card was set aside.</summary>
    public void StepToSetAside()
    {
        T.StepUntil(() => Table.hiddenCard != null, 2);
        AsideTime = Time;
    }

    /// <summary>
    /// Deals with <paramref name="first"/> as the first player and, once the card is set aside, makes the hands
    /// the given cards (one string a seat, seat 0 first) and the hidden card <paramref name="hidden"/>.
    /// Cards beyond the given ones are taken out of the game.
    /// </summary>
    public static HideTable Rig(int scene, int first, string hidden, params string[] hands)
    {
        var h = new HideTable(scene);
        h.Deal(first);
        h.StepToSetAside();
        Assert.Equal(h.Table.maxPlayer, hands.Length);
        for (var seat = 0; seat < hands.Length; seat++) h.Rewrite(seat, hands[seat]);
        h.Become(h.Hidden, hidden);
        return h;
    }

    private void Rewrite(int seat, string cards)
    {
        var list = (List<CardView>)Table.Hand(seat);
        var wanted = cards.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(wanted.Length <= list.Count, $"seat {seat} holds only {list.Count} cards");
        for (var i = list.Count - 1; i >= wanted.Length; i--)
        {
            list[i].Owner.Destroy();
            list.RemoveAt(i);
        }
        for (var i = 0; i < wanted.Length; i++) Become(list[i], wanted[i]);
        // The hand keeps the order of the deal: the human's by suit then value, a bot's by value.
        var keys = list.Select(c => seat == 0 ? c.CardType * 100 + c.CardValue : c.CardValue).ToList();
        Assert.True(keys.SequenceEqual(keys.Order()), $"seat {seat}: '{cards}' is not in dealt order");
    }

    private void Become(CardView card, string name)
    {
        var like = TestCards.Card(name);
        card.CardType = like.CardType;
        card.CardValue = like.CardValue;
        card.imageName = like.imageName;
        if (card != Table.hiddenCard) card.Image!.Picture = Host.Context.Pictures.Load(card.imageName);
    }

    public CardView Card(int seat, string name) => TestCards.Pick(Table.Hand(seat), name);

    /// <summary>The due time of the one pending callback of that name, or null.</summary>
    public double? Due(string name)
    {
        var found = Pending.Where(p => p.Name == name).ToList();
        Assert.True(found.Count <= 1, $"{found.Count} callbacks '{name}' pending");
        return found.Count == 0 ? null : found[0].Due;
    }

    public int Count(string name) => Pending.Count(p => p.Name == name);

    /// <summary>Steps until the callback <paramref name="name"/> is pending and the next frame would run it.</summary>
    public void StepToJustBefore(string name, double limit = 30)
    {
        var end = Time + limit;
        while (Due(name) is not { } due || due > Time + Frame + 1e-5)
        {
            Assert.True(Time < end, $"'{name}' not reached within {limit} s");
            Host.Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds, playing nothing for the human.</summary>
    public void StepUntil(Func<bool> condition, double limit = 30) => T.StepUntil(condition, limit);

    /// <summary>Steps to <paramref name="time"/> (a frame time) exactly.</summary>
    public void StepTo(double time)
    {
        var frames = (int)Math.Round((time - Time) / Frame);
        for (var i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Waits for the human's turn and plays the named card with the two presses of the real press path.</summary>
    public void HumanPlays(string name, double limit = 30)
    {
        StepUntil(() => Table.isUserturn, limit);
        var card = Card(0, name);
        var trick = Table.currentHandCardArr.Count;
        PressTwice(card);
        Assert.Equal(trick + 1, Table.currentHandCardArr.Count);
        Assert.Same(card, Table.currentHandCardArr[^1]);
    }

    public void PressTwice(CardView card)
    {
        Host.Press(card.Owner);
        Host.Press(card.Owner);
    }

    /// <summary>Steps to the frame in which the trump became known; returns that time (t = 0 of the reveal).</summary>
    public double StepToReveal(double limit = 30)
    {
        StepUntil(() => Table.hukamType != 0, limit);
        return Time;
    }

    public static string Name(CardView card) => TestCards.Name(card);

    public string Picture(CardView card) => card.Image!.Picture?.Name ?? "";

    public SceneObject Seat(int seat) => Table.seatObjects[seat];
}

internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(double expected, double actual, double tolerance) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(System.Numerics.Vector2 expected, System.Numerics.Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(System.Numerics.Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A due time: delays are floats, frame times add up in doubles.</summary>
    public static void Due(double expected, double? actual) =>
        Assert.True(actual is { } a && Math.Abs(expected - a) <= 1e-4, $"expected due at {expected:0.0000}, got {actual:0.0000}");
}
