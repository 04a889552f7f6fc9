namespace Pelvaro.Game.Players;

/// <summary>
/// A move being worked out. A host that shows frames in real time works it out on a worker, so frames go
/// on meanwhile, and the table takes it on the first frame it is ready; a host that waits for it (the
/// headless host, the arena) works it out at once. The work reads only a snapshot taken when it starts,
/// so where and when it runs never changes its answer.
/// </summary>
public sealed class Thought<T>
{
    private readonly Task<T>? worker;
    private readonly T? answer;

    private Thought(Task<T>? worker, T? answer)
    {
        this.worker = worker;
        this.answer = answer;
    }

    public static Thought<T> Start(Func<T> work, bool offFrame) =>
        offFrame ? new Thought<T>(Task.Run(work), default) : new Thought<T>(null, work());

    public bool IsReady => worker == null || worker.IsCompleted;

    /// <summary>The answer; rethrows what the work threw. Only once <see cref="IsReady"/>.</summary>
    public T Answer
    {
        get
        {
            if (worker == null) return answer!;
            if (!worker.IsCompleted) throw new InvalidOperationException("the move is still being worked out");
            return worker.GetAwaiter().GetResult();
        }
    }
}
