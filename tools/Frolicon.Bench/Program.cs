using System.Diagnostics;
using System.Reflection;

namespace Frolicon.Bench;

/// <summary>One benchmark: prints its own figures. Add a class that implements this and it is found.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchOptions options, TextWriter output);
}

public sealed record BenchOptions(bool Quick);

public static class Program
{
    /// <summary>Usage: Frolicon.Bench [--quick] [name-filter ...]</summary>
    public static int Main(string[] args)
    {
        // The hello-world the boot is measured against: a process of the same runtime that does nothing.
        if (args.Contains(GamesBench.HelloOption)) return 0;
        var options = new BenchOptions(args.Contains("--quick"));
        var filters = args.Where(a => !a.StartsWith("--")).ToArray();
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => filters.Length == 0 || filters.Any(f => b.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (benches.Count == 0)
        {
            Console.Error.WriteLine("No benchmark matches.");
            return 1;
        }
        foreach (var b in benches)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(options, Console.Out);
        }
        return 0;
    }
}

/// <summary>Times a loop and counts what it allocated on this thread.</summary>
public static class Measure
{
    public static (double PerSecond, double BytesPerIteration) Loop(int iterations, Action body)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) body();
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (iterations / sw.Elapsed.TotalSeconds, (double)allocated / iterations);
    }
}
