namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// A fixed set of background threads that share out numbered work items with the calling thread. Made once;
/// running a job allocates nothing, unlike the runtime library's parallel loops.
/// </summary>
internal sealed class WorkerGang : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _start = new(0);
    private readonly ManualResetEventSlim _done = new(false);
    private Action<int>? _work;
    private int _count;
    private int _next;
    private int _pending;
    private volatile bool _stopping;

    public WorkerGang(int workers)
    {
        _threads = new Thread[Math.Max(0, workers)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = "render batch " + i };
            _threads[i].Start();
        }
    }

    public int Workers => _threads.Length;

    /// <summary>Calls <paramref name="work"/> once for every item 0 to count − 1, spread over the threads; returns when all are done.</summary>
    public void Run(int count, Action<int> work)
    {
        if (count <= 0) return;
        if (_threads.Length == 0 || count == 1)
        {
            for (int i = 0; i < count; i++) work(i);
            return;
        }
        _work = work;
        _count = count;
        _next = 0;
        _done.Reset();
        Volatile.Write(ref _pending, _threads.Length + 1);
        _start.Release(_threads.Length);
        Drain();
        if (Interlocked.Decrement(ref _pending) != 0) _done.Wait();
        _work = null;
    }

    private void Drain()
    {
        var work = _work!;
        int i;
        while ((i = Interlocked.Increment(ref _next) - 1) < _count) work(i);
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping) return;
            Drain();
            if (Interlocked.Decrement(ref _pending) == 0) _done.Set();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _start.Release(_threads.Length);
        foreach (var t in _threads) t.Join();
        _start.Dispose();
        _done.Dispose();
    }
}
