namespace GardenGuide.Platform.Services;

/// <summary>Workers started on demand, up to a number, from any thread.</summary>
internal static class Workers
{
    /// <summary>Starts workers until <paramref name="count"/> of them reach <paramref name="most"/>.</summary>
    public static void StartUpTo(ref int count, int most, Action start)
    {
        while (true)
        {
            int n = Volatile.Read(ref count);
            if (n >= most || Interlocked.CompareExchange(ref count, n + 1, n) != n) break;
            start();
        }
    }
}
