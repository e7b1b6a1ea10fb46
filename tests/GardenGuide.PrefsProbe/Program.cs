using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;

// Usage: GardenGuide.PrefsProbe <folder>
// Goes on from the counter already stored, writes every key of one step, flushes, and repeats until killed.
// The padding makes each write take long enough for a kill to land in the middle of one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: GardenGuide.PrefsProbe <folder>");
    return 2;
}
var prefs = new JsonFilePrefs(args[0], new MemoryLog());
int n = prefs.GetInt("n");
var padding = new string('ż', 64 * 1024);
bool announced = false;
while (true)
{
    n++;
    prefs.SetInt("n", n);
    prefs.SetFloat("half", n / 2f);
    prefs.SetString("text", $"krok {n} {padding}");
    prefs.Flush();
    if (!announced)
    {
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}
