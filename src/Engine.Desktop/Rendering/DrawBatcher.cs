namespace Engine.Desktop.Rendering;

/// <summary>One run of a <see cref="DrawBatcher"/>: the items of one key.</summary>
public readonly record struct DrawRun(int Key, int Start, int Count);

/// <summary>
/// Groups drawn items by key for instanced drawing: items are added in drawing order with their
/// key (a small non-negative number), and <see cref="Build"/> lays them out as one run per key,
/// runs in the order their keys first appeared, items inside a run in the order they were added.
/// So a list sorted back to front stays back to front within each run. Linear time; the arrays
/// are kept and only grow, so a warm batcher allocates nothing.
/// </summary>
public sealed class DrawBatcher
{
    int[] keys = new int[256];
    int[] items = new int[256];
    int[] order = new int[256];
    int count;

    // Per key: the run it opened this round (valid when its stamp is the current one).
    int[] runOfKey = new int[64];
    int[] stampOfKey = new int[64];
    int stamp;

    DrawRun[] runs = new DrawRun[64];
    int[] filled = new int[64];
    int runCount;

    /// <summary>Items added since the last <see cref="Clear"/>.</summary>
    public int ItemCount => count;

    public int RunCount => runCount;

    public DrawRun Run(int index) => (uint)index < (uint)runCount ? runs[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The items of every run, run after run (valid after <see cref="Build"/>).</summary>
    public ReadOnlySpan<int> Items => order.AsSpan(0, count);

    /// <summary>The items of one run.</summary>
    public ReadOnlySpan<int> ItemsOf(in DrawRun run) => order.AsSpan(run.Start, run.Count);

    public void Clear()
    {
        count = 0;
        runCount = 0;
    }

    public void Add(int key, int item)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(key);
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref items, count * 2);
            Array.Resize(ref order, count * 2);
        }
        keys[count] = key;
        items[count] = item;
        count++;
    }

    /// <summary>Lays the added items out by run.</summary>
    public void Build()
    {
        stamp++;
        runCount = 0;
        for (int i = 0; i < count; i++)
        {
            int key = keys[i];
            if (key >= stampOfKey.Length)
            {
                int size = Math.Max(key + 1, stampOfKey.Length * 2);
                Array.Resize(ref stampOfKey, size);
                Array.Resize(ref runOfKey, size);
            }
            if (stampOfKey[key] != stamp)
            {
                stampOfKey[key] = stamp;
                if (runCount == runs.Length)
                {
                    Array.Resize(ref runs, runCount * 2);
                    Array.Resize(ref filled, runCount * 2);
                }
                runOfKey[key] = runCount;
                runs[runCount++] = new DrawRun(key, 0, 0);
            }
            int r = runOfKey[key];
            runs[r] = runs[r] with { Count = runs[r].Count + 1 };
        }
        int start = 0;
        for (int r = 0; r < runCount; r++)
        {
            runs[r] = runs[r] with { Start = start };
            filled[r] = 0;
            start += runs[r].Count;
        }
        for (int i = 0; i < count; i++)
        {
            int r = runOfKey[keys[i]];
            order[runs[r].Start + filled[r]++] = items[i];
        }
    }
}
