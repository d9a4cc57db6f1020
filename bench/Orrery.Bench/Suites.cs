namespace Orrery.Bench;

/// <summary>The benchmark suites, chosen by name on the command line; each prints "name: value unit" lines, the headline last.</summary>
internal static class Suites
{
    private static readonly Dictionary<string, Func<int>> All = new()
    {
        ["physics"] = PhysicsSuite.Run,
        ["frames"] = FramesSuite.Run,
        ["startup"] = StartupSuite.Run,
        ["render"] = RenderSuite.Run,
    };

    public static int Run(string[] args)
    {
        // The suites that measure whole processes run the bench again with these.
        if (args is [StartupSuite.ChildName]) return StartupSuite.RunChild();
        if (args is [RenderSuite.ChildName, var scene]) return RenderSuite.RunChild(scene);

        if (args.Length != 1 || !All.TryGetValue(args[0], out var suite))
        {
            Console.Error.WriteLine($"usage: Orrery.Bench <suite>; suites: {string.Join(", ", All.Keys)}");
            return 2;
        }
        return suite();
    }
}
