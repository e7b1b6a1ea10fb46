using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// A program run as a child process at the lowest priority, without a shell: its arguments go to it as they are,
/// whatever goes on standard input is only ever read as data, and it is killed when it outlives its time or its caller
/// stops waiting.
/// </summary>
internal static class ChildProcess
{
    /// <exception cref="ProgramMissingException">There is no such program.</exception>
    /// <exception cref="TimeoutException">It did not end within <paramref name="limit"/>; it was killed.</exception>
    public static async Task<ProcessResult> RunAsync(
        string program, IReadOnlyList<string> arguments, ReadOnlyMemory<byte> input, TimeSpan limit, CancellationToken ct)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = new Process { StartInfo = start };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            throw new ProgramMissingException(program, e);
        }
        try
        {
            // lowered at once: it has not read a byte of its input yet
            process.PriorityClass = ProcessPriorityClass.Idle;
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // it has ended already
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        deadline.CancelAfter(limit);
        try
        {
            var output = new MemoryStream();
            // written and read side by side: a program that answers as it reads would otherwise fill its pipe and wait
            var writing = WriteAsync(process.StandardInput.BaseStream, input, deadline.Token);
            var reading = process.StandardOutput.BaseStream.CopyToAsync(output, deadline.Token);
            var errors = process.StandardError.ReadToEndAsync(deadline.Token);
            await Task.WhenAll(writing, reading, errors);
            await process.WaitForExitAsync(deadline.Token);
            return new ProcessResult(process.ExitCode, output.ToArray(), errors.Result.Trim());
        }
        catch (Exception e) when (deadline.IsCancellationRequested && e is OperationCanceledException or IOException)
        {
            Kill(process);
            if (ct.IsCancellationRequested)
                throw new OperationCanceledException(ct);
            throw new TimeoutException($"{program} nie skończył w {limit.TotalSeconds:0} s");
        }
        catch
        {
            Kill(process);
            throw;
        }
    }

    private static async Task WriteAsync(Stream input, ReadOnlyMemory<byte> bytes, CancellationToken ct)
    {
        try
        {
            await input.WriteAsync(bytes, ct);
        }
        catch (IOException)
        {
            // it ended without reading all of it; its exit code tells why
        }
        finally
        {
            try
            {
                input.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // it has ended already
        }
    }
}
