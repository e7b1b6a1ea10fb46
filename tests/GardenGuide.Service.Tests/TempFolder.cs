/*
 * Gives a test its own directory, with a random GUID in the name to keep parallel tests apart, and
 * deletes it with its contents on disposal.
 */
namespace GardenGuide.Service.Tests;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() =>
        Path = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gg-service-" + Guid.NewGuid().ToString("N"))).FullName;

    public string Path { get; }

    /// <summary>
    /// Only builds the path; creating it is left to the caller.
    /// </summary>
    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
