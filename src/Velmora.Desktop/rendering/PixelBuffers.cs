namespace Velmora.Desktop.Rendering;

/// <summary>
/// Pixel arrays handed back once their texture is made, lent again to the next decode: decoding screen after
/// screen reuses one large array instead of leaving each behind for the collector. Once start-up's decoding
/// ahead is over, nothing more is kept: a long session should not hold megabytes for a decode that may never
/// come. Safe from any thread.
/// </summary>
internal sealed class PixelBuffers
{
    private readonly List<byte[]> free = [];

    // Kept free at most: enough for two window-filling pictures during start-up, none after it.
    private int keptBuffers = 2;

    /// <summary>An array of at least <paramref name="length"/> bytes, contents undefined.</summary>
    public byte[] Rent(int length)
    {
        lock (free)
        {
            int best = -1;
            for (int i = 0; i < free.Count; i++)
            {
                if (free[i].Length >= length && (best < 0 || free[i].Length < free[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                byte[] found = free[best];
                free.RemoveAt(best);
                return found;
            }
        }

        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Takes <paramref name="buffer"/> back for later decodes, keeping the largest few.</summary>
    public void Return(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (free)
        {
            free.Add(buffer);
            while (free.Count > keptBuffers)
            {
                int smallest = 0;
                for (int i = 1; i < free.Count; i++)
                {
                    if (free[i].Length < free[smallest].Length)
                    {
                        smallest = i;
                    }
                }

                free.RemoveAt(smallest);
            }
        }
    }

    /// <summary>Lets go of every kept array and keeps none from now on.</summary>
    public void StopKeeping()
    {
        lock (free)
        {
            keptBuffers = 0;
            free.Clear();
        }
    }
}
