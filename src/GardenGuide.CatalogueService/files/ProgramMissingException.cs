namespace GardenGuide.CatalogueService.Files;

/// <summary>A program the service runs is not installed (or may not be run).</summary>
internal sealed class ProgramMissingException(string program, Exception inner)
    : Exception($"nie ma programu {program}", inner)
{
    public string Program { get; } = program;
}
