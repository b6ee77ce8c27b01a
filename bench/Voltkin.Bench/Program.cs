using System.Reflection;
using Voltkin.Bench;
using Voltkin.Game.Core;

// Usage: dotnet run -c Release --project bench/Voltkin.Bench [-- NAME ...]
// With no names every benchmark runs; "list" prints their names.
// "seed-full-floor DIR" writes a full-floor save for timing the game in its window (bench/window-floor.sh).
if (args.Length == 2 && args[0] == "seed-full-floor")
{
    FullFloorSave.Seed(args[1]);
    return 0;
}

var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 1 && args[0] == "list")
{
    foreach (var b in all)
        Console.WriteLine(b.Name);
    return 0;
}

var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)} (try \"list\")");
    return 2;
}

var report = new BenchReport(Console.Out);
foreach (var bench in chosen)
{
    Console.WriteLine($"{bench.Name}:");
    bench.Run(report);
}
return 0;
