using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Pelvaro.Game.Bots;
using Pelvaro.Game.Players;
using Pelvaro.Game.Rules;

namespace Pelvaro.Game.Outside;

/// <summary>
/// A seat played by an outside program over <see cref="BotProtocol"/>. The program runs as a child process;
/// a thread of its own reads its output (lines capped in length and number), another writes to it, a third
/// drains its error output, so no program, however it behaves (hanging, ending, writing garbage or a flood,
/// answering with a card it may not play), can stall or crash the game: every turn ends within the answer
/// deadline, with the rule bot's card when the program's is missing or wrong.
/// </summary>
public sealed class ExecPlayer : IPlayer, IDisposable
{
    private readonly ExecLimits limits;
    private readonly Process? process;
    private readonly BlockingCollection<string> lines;
    private readonly BlockingCollection<string> outbox = new(boundedCapacity: 4);
    private int nextId;
    private int lateInARow;
    private bool givenUp;
    private int turns, answered, late, illegal, gone, garbage, dropped;

    public ExecPlayer(string command, TableRules rules, int decks, int seat, ExecLimits? limits = null)
    {
        this.limits = limits ?? ExecLimits.Default;
        Command = command;
        lines = new BlockingCollection<string>(this.limits.MaxQueuedLines);
        var words = command.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var start = new ProcessStartInfo(words.Length > 0 ? words[0] : "")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var word in words.Skip(1)) start.ArgumentList.Add(word);
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            process = null;
        }
        if (process == null)
        {
            lines.CompleteAdding();
            return;
        }
        Background(ReadAnswers, "outside bot output");
        Background(() => Drain(process.StandardError.BaseStream), "outside bot errors");
        Background(WriteTurns, "outside bot input");
        outbox.TryAdd(BotProtocol.Hello(rules, decks, seat));
    }

    public string Command { get; }

    /// <summary>The counts so far (safe to read while the program plays).</summary>
    public ExecCounts Counts => new(Volatile.Read(ref turns), Volatile.Read(ref answered), Volatile.Read(ref late), Volatile.Read(ref illegal),
        Volatile.Read(ref gone), Volatile.Read(ref garbage), Volatile.Read(ref dropped));

    public Move Think(GameView game, int seat)
    {
        Interlocked.Increment(ref turns);
        var view = game.ForSeat(seat);
        var legal = Legal(view);
        if (Ask(view, legal) is { } card) return Move.Press(card, game, seat);
        return RuleBot.For(view.Rules.Mode).Think(game, seat);
    }

    /// <summary>The program's card for the turn, as the view's caller numbers it; null when the rule bot is to play it (and counted why).</summary>
    private Card? Ask(SeatView view, List<Card> legal)
    {
        if (givenUp || lines.IsCompleted || process == null)
        {
            Interlocked.Increment(ref gone);
            return null;
        }
        var id = ++nextId;
        var clock = Stopwatch.StartNew();
        if (!outbox.TryAdd(BotProtocol.Turn(id, view, legal), limits.AnswerMilliseconds)) return Late();
        while (true)
        {
            var left = limits.AnswerMilliseconds - (int)clock.ElapsedMilliseconds;
            if (left <= 0) return Late();
            if (!lines.TryTake(out var line, left))
            {
                if (!lines.IsCompleted) return Late();
                Interlocked.Increment(ref gone);
                return null;
            }
            if (BotProtocol.ReadAnswer(line) is not var (answerId, name))
            {
                Interlocked.Increment(ref garbage);
                continue;
            }
            // An answer to an earlier turn came too late for it: that turn is already counted.
            if (answerId != id) continue;
            lateInARow = 0;
            var index = legal.FindIndex(c => BotProtocol.Name(c) == name);
            if (index < 0)
            {
                Interlocked.Increment(ref illegal);
                return null;
            }
            Interlocked.Increment(ref answered);
            return view.HeldCards[Array.IndexOf(view.Hand, legal[index])];
        }
    }

    private Card? Late()
    {
        Interlocked.Increment(ref late);
        if (++lateInARow >= limits.GiveUpAfterLate) givenUp = true;
        return null;
    }

    /// <summary>The cards the seat may play now, in hand order, as the view numbers them.</summary>
    private static List<Card> Legal(SeatView view)
    {
        var trick = view.TrickCards();
        var legal = new List<Card>();
        foreach (var card in view.Hand)
            if (TrickRules.IsLegal(view.Hand, trick, card)) legal.Add(card);
        return legal;
    }

    /// <summary>Splits the program's output into lines, skipping overlong ones and dropping what finds no room.</summary>
    private void ReadAnswers()
    {
        var stream = process!.StandardOutput.BaseStream;
        var chunk = new byte[4096];
        var line = new List<byte>(256);
        var overlong = false;
        try
        {
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
                for (var i = 0; i < read; i++)
                {
                    var b = chunk[i];
                    if (b != (byte)'\n')
                    {
                        if (line.Count < limits.MaxLineBytes) line.Add(b);
                        else overlong = true;
                        continue;
                    }
                    if (overlong) Interlocked.Increment(ref garbage);
                    else if (!lines.TryAdd(Encoding.UTF8.GetString([.. line]))) Interlocked.Increment(ref dropped);
                    line.Clear();
                    overlong = false;
                }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
        lines.CompleteAdding();
    }

    private void WriteTurns()
    {
        var input = process!.StandardInput;
        try
        {
            foreach (var message in outbox.GetConsumingEnumerable())
            {
                input.Write(message);
                input.Write('\n');
                input.Flush();
            }
            input.Close();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    private static void Drain(Stream stream)
    {
        var chunk = new byte[4096];
        try
        {
            while (stream.Read(chunk, 0, chunk.Length) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
    }

    private static void Background(Action work, string name) => new Thread(() => work()) { IsBackground = true, Name = name }.Start();

    /// <summary>Says quit, gives the program a moment to end, then ends it (and anything it started).</summary>
    public void Dispose()
    {
        outbox.TryAdd(BotProtocol.Quit);
        outbox.CompleteAdding();
        if (process == null) return;
        try
        {
            if (!process.WaitForExit(300)) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
        process.Dispose();
    }
}
