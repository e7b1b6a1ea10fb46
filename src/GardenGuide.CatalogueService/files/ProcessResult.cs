namespace GardenGuide.CatalogueService.Files;

/// <summary>What a child process gave: its exit code, its standard output whole, and its standard error as text.</summary>
internal readonly record struct ProcessResult(int ExitCode, byte[] Output, string Errors);
