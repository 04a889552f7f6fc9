/*
 * Feeds MemoryNote a made-up game clock and checks when it writes to the log and the form of each
 * line.
 */
using Pelvaro.Desktop.Window;
using Pelvaro.Engine.Platform;

namespace Pelvaro.Window.Tests.Window;

public class MemoryNoteTests
{
    [Fact]
    public void It_writes_one_line_a_minute_of_the_games_clock_however_often_it_is_asked()
    {
        var log = new RecordingLog();
        var note = new MemoryNote(log);
        // Frames at 60 a second, with a stall that skips past a whole minute.
        for (var t = 0.0; t < 130; t += 1 / 60.0) note.Update(t);
        // The jump from 130 to 400 passes several whole minutes but gives one line, marked with
        // the actual time. At 401 no further minute has been reached, so nothing is added.
        note.Update(400);
        note.Update(401);

        Assert.Collection(log.Lines,
            l => Assert.StartsWith("memory: at 60 s, working set ", l),
            l => Assert.StartsWith("memory: at 120 s, working set ", l),
            l => Assert.StartsWith("memory: at 400 s, working set ", l));
        Assert.All(log.Lines, l => Assert.Matches(@"managed now \d+, heap \d+, committed \d+, fragmented \d+, allocated in all \d+, collections \d+/\d+/\d+$", l));
    }
}
