using System.Buffers;
using System.Collections.Concurrent;
using Brinco.Engine.Platform;

namespace Brinco.Engine.Storage;

/// <summary>
/// Writes the store's file off the game thread. The game thread hands over a snapshot at a frame
/// end and goes on; the writer writes the newest one it was given (a state handed over while it
/// was busy replaces the one waiting), durably, keeping the previous generation beside the file.
/// A failing write is logged once, retried with growing waits, and its recovery is logged.
/// The thread starts when there is something to write and ends when it has been idle a while.
/// </summary>
internal sealed class BackgroundWriter
{
    // The file is one per process whatever the number of stores on it: a store opened on a file
    // that another store of this process is still writing waits for that write, so it reads what
    // was handed over (a level reloaded, a test reopening the store).
    private static readonly ConcurrentDictionary<string, BackgroundWriter> Writing = new(StringComparer.Ordinal);

    private readonly object gate = new();
    private readonly string path;
    private readonly string previousPath;
    private readonly ILogSink log;
    private readonly Stack<StoreSnapshot> free = new();
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly EventHandler waitAtExit;

    private StoreSnapshot? pending;
    private bool running;
    private long handed;
    private long written;
    private bool failing;
    private int failures;

    public BackgroundWriter(string path, string previousPath, ILogSink log)
    {
        this.path = Path.GetFullPath(path);
        this.previousPath = previousPath;
        this.log = log;
        // A state handed over just before the program ends is still written: exit waits for it.
        waitAtExit = (_, _) => WaitForWrites(ExitWait);
    }

    /// <summary>The first wait before a failed write is tried again; each failure doubles it up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(0.5);

    public TimeSpan MaxRetryDelay { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How long the thread waits for more work before it ends.</summary>
    public TimeSpan Linger { get; set; } = TimeSpan.FromSeconds(2);

    public TimeSpan ExitWait { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Hands over the store's state. A state still waiting for the writer is replaced by this
    /// newer one (an erase in either still counts), so the newest state is always the next written.
    /// </summary>
    public void Hand(Dictionary<string, int> ints, Dictionary<string, float> floats, bool dropPrevious)
    {
        lock (gate)
        {
            StoreSnapshot s;
            if (pending is not null)
            {
                s = pending;
                s.DropPrevious |= dropPrevious;
            }
            else
            {
                s = free.Count > 0 ? free.Pop() : new StoreSnapshot();
                s.DropPrevious = dropPrevious;
            }
            s.Fill(ints, floats);
            s.Generation = ++handed;
            pending = s;
            if (!running)
            {
                running = true;
                Writing[path] = this;
                AppDomain.CurrentDomain.ProcessExit += waitAtExit;
                new Thread(Run) { IsBackground = true, Name = "store writer" }.Start();
            }
            else
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The generation the last hand-over got.</summary>
    public long Handed
    {
        get
        {
            lock (gate)
            {
                return handed;
            }
        }
    }

    /// <summary>Waits until generation <paramref name="generation"/> is on disk; false when its write failed or the time ran out.</summary>
    public bool WaitFor(long generation, TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (written < generation)
            {
                long left = deadline - Environment.TickCount64;
                // While the disk refuses writes nobody waits for one: the game, or its exit, goes on.
                if (failing || left <= 0)
                {
                    return false;
                }
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>Waits until everything handed over is written (or failed to be).</summary>
    public bool WaitForWrites(TimeSpan timeout) => WaitFor(Handed, timeout);

    /// <summary>Waits for the writes of any store of this process to <paramref name="file"/>.</summary>
    public static void WaitForWritesTo(string file, TimeSpan timeout)
    {
        if (Writing.TryGetValue(Path.GetFullPath(file), out BackgroundWriter? writer))
        {
            writer.WaitForWrites(timeout);
        }
    }

    private void Run()
    {
        StoreSnapshot? retry = null;
        TimeSpan delay = RetryDelay;
        while (true)
        {
            StoreSnapshot s;
            lock (gate)
            {
                while (pending is null && retry is null)
                {
                    if (!Monitor.Wait(gate, Linger) && pending is null)
                    {
                        running = false;
                        Writing.TryRemove(new KeyValuePair<string, BackgroundWriter>(path, this));
                        AppDomain.CurrentDomain.ProcessExit -= waitAtExit;
                        return;
                    }
                }
                if (pending is not null)
                {
                    // The newest state wins; an erase waiting in the older one still counts.
                    if (retry is not null)
                    {
                        pending.DropPrevious |= retry.DropPrevious;
                        free.Push(retry);
                    }
                    s = pending;
                    pending = null;
                }
                else
                {
                    s = retry!;
                }
                retry = null;
            }

            string? error = Write(s);
            lock (gate)
            {
                failing = error is not null;
                if (error is null)
                {
                    written = s.Generation;
                    free.Push(s);
                }
                else
                {
                    retry = s;
                }
                Monitor.PulseAll(gate);
            }

            if (error is null)
            {
                if (failures > 0)
                {
                    log.Write($"the store was saved to {path} again, after {failures} failed {(failures == 1 ? "try" : "tries")}");
                }
                failures = 0;
                delay = RetryDelay;
            }
            else
            {
                if (++failures == 1)
                {
                    log.Write($"could not save the store to {path}: {error}; it is tried again, less and less often, until it works");
                }
                Thread.Sleep(delay);
                delay = delay * 2 < MaxRetryDelay ? delay * 2 : MaxRetryDelay;
            }
        }
    }

    private string? Write(StoreSnapshot s)
    {
        try
        {
            StoreFormat.Write(s, buffer);
            DurableFile.ReplaceKeepingPrevious(path, previousPath, buffer.WrittenSpan, s.DropPrevious);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }
}
