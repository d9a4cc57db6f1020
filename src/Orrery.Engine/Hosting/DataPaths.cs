namespace Orrery.Engine.Hosting;

/// <summary>
/// Where the game keeps its files on the player's machine: never the working directory.
/// With a data directory given, settings live in it and logs in its "logs" folder; otherwise
/// settings go to $XDG_DATA_HOME/orrery (~/.local/share/orrery) and logs to $XDG_STATE_HOME/orrery/logs
/// (~/.local/state/orrery/logs).
/// </summary>
public sealed record DataPaths(string DataDirectory, string LogDirectory)
{
    public const string AppFolder = "orrery";

    public static DataPaths Resolve(string? dataDirOverride, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var root = Path.GetFullPath(dataDirOverride);
            return new DataPaths(root, Path.Combine(root, "logs"));
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        var stateHome = Absolute(environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
        return new DataPaths(Path.Combine(dataHome, AppFolder), Path.Combine(stateHome, AppFolder, "logs"));
    }

    // The base directory rules ignore relative values.
    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
