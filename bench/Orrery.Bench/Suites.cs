namespace Orrery.Bench;

/// <summary>The benchmark suites, chosen by name on the command line; each prints "name: value unit" lines.</summary>
internal static class Suites
{
    private static readonly Dictionary<string, Func<int>> All = new()
    {
        ["physics"] = PhysicsSuite.Run,
        ["frames"] = FramesSuite.Run,
    };

    public static int Run(string[] args)
    {
        if (args.Length != 1 || !All.TryGetValue(args[0], out var suite))
        {
            Console.Error.WriteLine($"usage: Orrery.Bench <suite>; suites: {string.Join(", ", All.Keys)}");
            return 2;
        }
        return suite();
    }
}
