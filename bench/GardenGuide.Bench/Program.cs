namespace GardenGuide.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // each start of the service-start benchmark runs as a process of its own
        if (args is ["service-start-child", .. var rest]) return Catalogue.ServiceStartBench.RunChild(rest);
        // and the least HTTPS server the service-against-nginx script measures beside the service
        if (args is ["bare-https-server", .. var serverArgs]) return Catalogue.BareHttpsServer.Run(serverArgs);
        // and each measurement of the bounded-memory benchmark
        if (args is ["memory-child", .. var memoryArgs]) return Memory.BoundedMemoryBench.RunChild(memoryArgs);
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var wanted = args.Length > 0 ? args[0] : "all";
        var chosen = benches.Where(b => wanted == "all" || b.Name == wanted).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"Unknown benchmark '{wanted}'. Known: {string.Join(", ", benches.Select(b => b.Name))}");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(args.Skip(1).ToArray());
        }
        return 0;
    }
}
