namespace Orrery.Desktop;

/// <summary>
/// Checks the paths given on the command line before the game starts, so that a run never plays on with its
/// data in the wrong place, nor plays for minutes to fail at its last frame.
/// </summary>
internal static class LaunchPaths
{
    /// <summary>Why the data directory cannot be used, or null. A directory that cannot be written is allowed: the game plays on in memory.</summary>
    public static string? DataDirProblem(string path)
    {
        // A blank name would fall back to the player's own profile, which a run given a directory must never touch.
        if (string.IsNullOrWhiteSpace(path)) return "--data-dir wants a directory, not an empty name";
        var full = FullPath(path);
        if (full is null) return $"--data-dir '{path}' is not a usable path";
        if (File.Exists(full)) return $"--data-dir names a file, not a directory: {full}";
        return null;
    }

    /// <summary>Why no screenshot could be saved at path, or null. Missing directories are made at the capture.</summary>
    public static string? ScreenshotProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot wants a file name, not an empty name";
        var full = FullPath(path);
        if (full is null) return $"--screenshot '{path}' is not a usable path";
        if (Directory.Exists(full)) return $"--screenshot names a directory, not a file: {full}";
        // Missing directories are made at the capture, inside the deepest one that exists. An existing file at the
        // path is not opened here (a pipe would block): a capture that cannot replace it fails and says so.
        var ancestor = Path.GetDirectoryName(full);
        while (ancestor is not null && !Exists(ancestor)) ancestor = Path.GetDirectoryName(ancestor);
        if (ancestor is null || !Directory.Exists(ancestor)) return $"--screenshot cannot be saved in {Path.GetDirectoryName(full)}: a file stands in its way";
        // A file made and removed at once is the only sure test that the directory takes new files.
        try
        {
            var probe = Path.Combine(ancestor, "." + Path.GetRandomFileName());
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot cannot be saved in {Path.GetDirectoryName(full)}: {ancestor} does not take new files";
        }
    }

    private static string? FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    // Anything at the path: a directory, a file, a link (even a dangling one), a device or a pipe.
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
