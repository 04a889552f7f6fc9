/*
 * Checks calm motion on two looping effects, the turning ring of the menu and the pulsing ring of
 * a player's turn. Both tests swap the host's Comfort record for a changed copy, step frames and
 * read the scene. The first does so before the menu loads, the second in the middle of a turn.
 */
using Pelvaro.Game.Settings;
using Pelvaro.Game.Tests.Table;

namespace Pelvaro.Game.Tests.Comfort;

/// <summary>Calm motion stills what loops (the menu's rings, the ring of your turn) at once and lets it go again.</summary>
public class CalmMotionTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(Motion.Normal, false)]
    [InlineData(Motion.Calm, true)]
    public void The_menus_rings_stand_still_in_calm_motion(Motion motion, bool still)
    {
        var host = new GameHeadlessHost(1, decks: 1);
        host.Scenes.Comfort = host.Scenes.Comfort with { Motion = motion };
        host.LoadScene(PelvaroScenes.Menu);
        // Sixty frames make one second, in which a ring in normal motion must have left angle 0.
        for (var i = 0; i < 60; i++) host.Step(Frame);
        var ring = TableHost.Find(host.Scene!.Root, "deckRing1");
        Assert.Equal(still, ring.LocalAngle == 0);
    }

    [Fact]
    public void The_ring_of_your_turn_stops_pulsing_and_cards_still_move()
    {
        var t = HumanTurns.Leading(PelvaroScenes.FourPlayerKatte, 1, "AS 9H");
        t.Host.Scenes.Comfort = t.Host.Scenes.Comfort with { Motion = Motion.Calm };
        // A set keeps each distinct scale, so ending with 1 alone proves that none of the 30
        // frames pulsed.
        var scales = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            t.Step(Frame);
            scales.Add(t.Table.userSeatObjectBGCircle.LocalScale.X);
        }
        Assert.Equal([1f], scales);
        var card = t.Card(0, "AS");
        t.Press(card);
        t.Press(card);
        // Read after the second press, which plays the lifted card, so the difference below is the
        // card's flight.
        var from = card.Owner.Position;
        t.Step(0.2);
        Assert.NotEqual(from, card.Owner.Position);
    }
}
