using System.Reflection;

namespace DiceTray.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } &&
                        t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.OrdinalIgnoreCase)
            .ToList();

        var bench = args.Length > 0
            ? benches.FirstOrDefault(b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase))
            : null;
        if (bench == null)
        {
            if (args.Length > 0) Console.Error.WriteLine($"No bench named \"{args[0]}\".");
            Console.WriteLine("Benches:");
            foreach (var b in benches) Console.WriteLine($"  {b.Name,-16} {b.Description}");
            return args.Length > 0 ? 2 : 0;
        }

#if DEBUG
        Console.WriteLine("warning: a Debug build; figures are only meaningful with -c Release");
#endif
        return bench.Run(args[1..]);
    }
}
