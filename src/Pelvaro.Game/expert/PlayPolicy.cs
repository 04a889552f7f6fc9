using System.Globalization;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Expert;

/// <summary>
/// A learned model of how seats choose their cards: a score for each card a seat may play, from what the
/// seat sees (<see cref="PlayFeatures"/>), turned into chances by a softmax over the kinds of card it may
/// play. One row of weights per table and place in the trick. Learned from expert and rule-bot play by the
/// benchmarks' <c>policy</c> command; the weights ship in <c>play-policy.txt</c> beside this file.
/// </summary>
public sealed class PlayPolicy
{
    private static readonly string[] Tables = ["four-katte", "four-hide", "six-katte", "six-hide"];
    private static readonly string[] Places = ["lead", "middle", "last"];
    private static readonly Lazy<PlayPolicy> Shipped = new(Load);

    // By table (see Row) and place, the weights of the features.
    private readonly float[][] rows;

    public PlayPolicy(float[][] rows)
    {
        if (rows.Length != Tables.Length * Places.Length || rows.Any(r => r.Length != PlayFeatures.Count))
            throw new ArgumentException($"a play policy has {Tables.Length * Places.Length} rows of {PlayFeatures.Count} weights", nameof(rows));
        this.rows = rows;
    }

    /// <summary>The model the game ships with.</summary>
    public static PlayPolicy Default => Shipped.Value;

    /// <summary>A model that scores every card alike: every legal kind equally likely.</summary>
    public static PlayPolicy Even() => new([.. Enumerable.Range(0, Tables.Length * Places.Length).Select(_ => new float[PlayFeatures.Count])]);

    /// <summary>The row of weights for <paramref name="rules"/>' table and a place in the trick (<see cref="PlayFeatures.Place"/>).</summary>
    public static int Row(TableRules rules, int place) => ((rules.Seats == 6 ? 2 : 0) + (rules.IsHide ? 1 : 0)) * Places.Length + place;

    public float[] Weights(int row) => rows[row];

    /// <summary>
    /// The chance that the seat to play of <paramref name="game"/> plays a card like <paramref name="card"/>,
    /// its scores divided by <paramref name="temperature"/> (above 1 flattens the chances toward even).
    /// </summary>
    public double Chance(GameModel game, ReadOnlySpan<byte> played, ReadOnlySpan<byte> pile, Card card, double temperature)
    {
        var weights = rows[Row(game.Rules, PlayFeatures.Place(game))];
        Span<Card> legal = stackalloc Card[game.Hand(game.Turn).Length];
        var n = game.LegalCards(game.Turn, legal);
        Span<float> features = stackalloc float[PlayFeatures.Count];
        Span<double> scores = stackalloc double[n];
        var top = double.NegativeInfinity;
        var chosen = -1;
        var kinds = 0;
        for (var i = 0; i < n; i++)
        {
            if (SeenBefore(legal, i)) continue;
            PlayFeatures.Fill(game, played, pile, legal[i], features);
            double score = 0;
            for (var f = 0; f < features.Length; f++) score += weights[f] * features[f];
            scores[kinds] = score / temperature;
            top = Math.Max(top, scores[kinds]);
            if (legal[i].Suit == card.Suit && legal[i].Value == card.Value) chosen = kinds;
            kinds++;
        }
        if (chosen < 0) return 0;
        double sum = 0;
        for (var i = 0; i < kinds; i++) sum += Math.Exp(scores[i] - top);
        return Math.Exp(scores[chosen] - top) / sum;
    }

    /// <summary>The card the model scores highest for the seat to play of <paramref name="game"/> (the first in hand order of equal scores).</summary>
    public Card Best(GameModel game, ReadOnlySpan<byte> played, ReadOnlySpan<byte> pile)
    {
        var weights = rows[Row(game.Rules, PlayFeatures.Place(game))];
        Span<Card> legal = stackalloc Card[game.Hand(game.Turn).Length];
        var n = game.LegalCards(game.Turn, legal);
        Span<float> features = stackalloc float[PlayFeatures.Count];
        var best = 0;
        var top = double.NegativeInfinity;
        for (var i = 0; i < n && n > 1; i++)
        {
            if (SeenBefore(legal, i)) continue;
            PlayFeatures.Fill(game, played, pile, legal[i], features);
            double score = 0;
            for (var f = 0; f < features.Length; f++) score += weights[f] * features[f];
            if (score > top)
            {
                top = score;
                best = i;
            }
        }
        return legal[best];
    }

    /// <summary>
    /// Plays <paramref name="game"/> to its end with every seat choosing the model's likeliest card, each from
    /// what it sees; <paramref name="played"/> counts the cards played so far and is counted on.
    /// </summary>
    public void PlayOut(GameModel game, Span<byte> played, ReadOnlySpan<byte> pile)
    {
        while (true)
        {
            PlayEvidence.Settle(game);
            if (game.IsOver) return;
            var card = Best(game, played, pile);
            game.Play(game.Turn, card);
            played[PlayFeatures.Kind(card)]++;
        }
    }

    /// <summary>Whether an equal card (same suit and value) comes earlier in <paramref name="cards"/>.</summary>
    public static bool SeenBefore(ReadOnlySpan<Card> cards, int i)
    {
        for (var j = 0; j < i; j++)
            if (cards[j].Suit == cards[i].Suit && cards[j].Value == cards[i].Value) return true;
        return false;
    }

    /// <summary>The weights as text: a line per table and place, its name, then its weights.</summary>
    public string Format(string heading)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder();
        foreach (var line in heading.Split('\n')) text.Append("# ").Append(line).Append('\n');
        for (var t = 0; t < Tables.Length; t++)
            for (var p = 0; p < Places.Length; p++)
                text.Append(Tables[t]).Append(' ').Append(Places[p]).Append(' ')
                    .Append(string.Join(' ', rows[t * Places.Length + p].Select(w => w.ToString("0.#####", c)))).Append('\n');
        return text.ToString();
    }

    /// <summary>Reads weights written by <see cref="Format"/>; lines starting with # are comments.</summary>
    public static PlayPolicy Parse(string text)
    {
        var rows = new float[Tables.Length * Places.Length][];
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var t = Array.IndexOf(Tables, words[0]);
            var p = words.Length > 1 ? Array.IndexOf(Places, words[1]) : -1;
            if (t < 0 || p < 0) throw new FormatException($"a play policy line names a table and a place: '{line}'");
            if (words.Length - 2 != PlayFeatures.Count) throw new FormatException($"{words[0]} {words[1]} has {words.Length - 2} weights, not {PlayFeatures.Count}");
            rows[t * Places.Length + p] = [.. words.Skip(2).Select(w => float.Parse(w, CultureInfo.InvariantCulture))];
        }
        var missing = Array.FindIndex(rows, r => r == null);
        if (missing >= 0) throw new FormatException($"the play policy has no weights for {Tables[missing / Places.Length]} {Places[missing % Places.Length]}");
        return new PlayPolicy(rows);
    }

    private static PlayPolicy Load()
    {
        using var stream = typeof(PlayPolicy).Assembly.GetManifestResourceStream("Pelvaro.Game.play-policy.txt")
            ?? throw new InvalidOperationException("the game was built without its play policy");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
