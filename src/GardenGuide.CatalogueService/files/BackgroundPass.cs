using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// Work that follows its sources in the background: a pass when woken, after a short settling time so that a burst of
/// changes is one pass, and a regular one besides, for changes nobody tells of. One pass at a time; a pass asked for
/// while one runs comes after it. A failed pass is logged, and the next one tries again.
/// </summary>
internal sealed class BackgroundPass : IDisposable
{
    private readonly Func<CancellationToken, Task> _pass;
    private readonly TimeSpan _settle;
    private readonly TimeSpan _rescan;
    private readonly ILogger _logger;
    private readonly string _failure;
    private readonly SemaphoreSlim _running = new(1, 1);
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private Task _loop = Task.CompletedTask;

    /// <param name="failure">The log line for a failed pass.</param>
    public BackgroundPass(Func<CancellationToken, Task> pass, TimeSpan settle, TimeSpan rescan, ILogger logger, string failure)
    {
        _pass = pass;
        _settle = settle;
        _rescan = rescan;
        _logger = logger;
        _failure = failure;
    }

    /// <summary>Asks for a pass; any number of asks before it starts make one.</summary>
    public void Wake()
    {
        try
        {
            _wake.Release();
        }
        catch (SemaphoreFullException)
        {
            // a pass is asked for already
        }
        catch (ObjectDisposedException)
        {
            // stopped
        }
    }

    /// <summary>Starts following: the first pass after <paramref name="firstPass"/>, or when woken when that is null.</summary>
    public void Start(TimeSpan? firstPass) => _loop = Task.Run(() => FollowAsync(firstPass));

    /// <summary>A pass now, after any that runs.</summary>
    public async Task RunAsync(CancellationToken ct = default)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct, _stop.Token);
        await _running.WaitAsync(linked.Token);
        try
        {
            await _pass(linked.Token);
        }
        finally
        {
            _running.Release();
        }
    }

    private async Task FollowAsync(TimeSpan? first)
    {
        var waited = first is null;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                if (waited)
                {
                    await _wake.WaitAsync(_rescan, _stop.Token);
                    await Task.Delay(_settle, _stop.Token);
                }
                else
                {
                    // the first pass does not wait to be woken
                    waited = true;
                    await Task.Delay(first!.Value, _stop.Token);
                }
                await RunAsync(_stop.Token);
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                _logger.LogError(e, "{Failure}", _failure);
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
    }
}
