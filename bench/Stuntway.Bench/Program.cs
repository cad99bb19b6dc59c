namespace Stuntway.Bench;

/// <summary>
/// Runs benchmarks: <c>Stuntway.Bench [--json] [name…]</c>. With no name every registered bench runs, one line
/// each; with --json each line is one JSON object. Figures are printed, never judged: CI does not gate on them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool json = false;
        var names = new List<string>();
        foreach (var a in args)
        {
            switch (a)
            {
                case "--json": json = true; break;
                case "--list":
                    foreach (var b in BenchRegistry.All) Console.WriteLine(b.Name);
                    return 0;
                case "-h" or "--help":
                    Console.WriteLine("usage: Stuntway.Bench [--json] [--list] [name...]");
                    Console.WriteLine("benches: " + string.Join(", ", BenchRegistry.All.Select(b => b.Name)));
                    return 0;
                default:
                    if (a.StartsWith('-'))
                    {
                        Console.Error.WriteLine($"unknown option '{a}' (try --help)");
                        return 2;
                    }
                    names.Add(a);
                    break;
            }
        }

        var chosen = new List<IBench>();
        if (names.Count == 0) chosen.AddRange(BenchRegistry.All);
        foreach (var n in names)
        {
            var b = BenchRegistry.Find(n);
            if (b == null)
            {
                Console.Error.WriteLine($"no bench named '{n}'; known: {string.Join(", ", BenchRegistry.All.Select(x => x.Name))}");
                return 2;
            }
            chosen.Add(b);
        }

        // One line per bench on stdout. A bench that fails says so on stderr and the others still run.
        int failed = 0;
        foreach (var b in chosen)
        {
            BenchResult result;
            try
            {
                result = b.Run();
            }
            catch (Exception e)
            {
                failed++;
                Console.Error.WriteLine($"bench '{b.Name}' failed: {e}");
                continue;
            }
            Console.WriteLine(json ? result.ToJson(b.Name) : result.ToText(b.Name));
        }
        return failed == 0 ? 0 : 1;
    }
}
