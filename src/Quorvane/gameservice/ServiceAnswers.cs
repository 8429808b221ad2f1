namespace Quorvane.GameService;

/// <summary>Answers of a game service waiting for the game thread. A service posts them from any thread, each due
/// after the injected latency; the main loop runs the due ones in order between ticks.</summary>
public sealed class ServiceAnswers
{
    private readonly object gate = new();
    private readonly Queue<(long Due, Action Answer)> queue = new();
    private readonly Func<long> nowMs;
    private readonly List<Action> due = new();

    /// <param name="nowMs">Milliseconds of a monotonic clock; the machine's by default.</param>
    public ServiceAnswers(Func<long>? nowMs = null) => this.nowMs = nowMs ?? (() => Environment.TickCount64);

    /// <summary>Milliseconds an answer waits before it is due.</summary>
    public int LatencyMs { get; set; }

    public int Count
    {
        get { lock (gate) return queue.Count; }
    }

    public void Post(Action answer)
    {
        lock (gate) queue.Enqueue((nowMs() + LatencyMs, answer));
    }

    public int Deliver()
    {
        due.Clear();
        var now = nowMs();
        lock (gate)
        {
            // Order is kept: an answer is never delivered before one posted earlier.
            while (queue.Count > 0 && queue.Peek().Due <= now) due.Add(queue.Dequeue().Answer);
        }
        // Run outside the lock: an answer may ask the service again, which posts.
        for (var i = 0; i < due.Count; i++) due[i]();
        return due.Count;
    }
}
