using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Web;
using Microsoft.Extensions.Logging.Abstractions;

namespace GardenGuide.Service.Tests;

/// <summary>The list's reading when the database fails, on a source that answers when the test says.</summary>
public sealed class CatalogueSnapshotTests
{
    /// <summary>A database whose every list read waits for the test, and fails or answers as it is told.</summary>
    private sealed class HeldSource : ICatalogueSource
    {
        private readonly TaskCompletionSource<IReadOnlyList<ListEntry>> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _reads;

        public int Reads => Volatile.Read(ref _reads);

        /// <summary>The reads waiting now fail, and so does every later one.</summary>
        public void Fail() => _answer.SetException(new TimeoutException("baza nie odpowiada"));

        public Task<IReadOnlyList<ListEntry>> ListAsync(CancellationToken ct)
        {
            Interlocked.Increment(ref _reads);
            return _answer.Task;
        }

        public Task<CardEntry?> CardAsync(int id, CancellationToken ct) => throw new NotSupportedException();
        public Task<IReadOnlyList<DetailsEntry>> DetailsAsync(CancellationToken ct) => Task.FromResult<IReadOnlyList<DetailsEntry>>([]);
        public Task<PlanText?> PlanAsync(CancellationToken ct) => Task.FromResult<PlanText?>(null);
        public Task<IReadOnlyList<TrailEntry>> TrailsAsync(CancellationToken ct) => Task.FromResult<IReadOnlyList<TrailEntry>>([]);
        public void Dispose() { }
    }

    [Fact]
    public async Task Without_a_reading_waiters_share_one_failed_attempt_and_the_failure_is_remembered()
    {
        var source = new HeldSource();
        var snapshot = new CatalogueSnapshot(source, new DatabaseOutage(NullLogger<DatabaseOutage>.Instance));

        var waiters = Enumerable.Range(0, 20).Select(_ => Task.Run(async () => await snapshot.CurrentAsync(default))).ToList();
        for (var deadline = DateTime.UtcNow.AddSeconds(10); source.Reads == 0 && DateTime.UtcNow < deadline;)
            await Task.Delay(10);
        await Task.Delay(100);
        source.Fail();
        foreach (var waiter in waiters)
            await Assert.ThrowsAnyAsync<Exception>(() => waiter);
        Assert.Equal(1, source.Reads);

        // asked again at once: refused without asking the database again
        await Assert.ThrowsAnyAsync<Exception>(async () => await snapshot.CurrentAsync(default));
        Assert.Equal(1, source.Reads);
    }
}
