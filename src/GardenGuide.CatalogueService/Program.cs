namespace GardenGuide.CatalogueService;

public static class Program
{
    public static void Main(string[] args) { }
}
