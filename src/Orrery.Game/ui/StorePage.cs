using System.Diagnostics;
using System.Text.RegularExpressions;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;

namespace Orrery.Game.UI;

/// <summary>
/// Opens the game's page in the platform's store by its market address. The address goes to the system's URL
/// opener as a single argument, never through a shell; where there is no opener the address is only logged.
/// </summary>
public sealed partial class StorePage : Component
{
    public const string MarketAddress = "market://details?id=";

    public const string DefaultPackageId = "org.orrery.game";

    /// <summary>The game's own store package identifier.</summary>
    public string packageId = DefaultPackageId;

    /// <summary>Hands an address to the system and says whether an opener took it; tests put their own here.</summary>
    public Func<string, bool> opener = OpenWithSystem;

    public string Address => MarketAddress + packageId;

    /// <summary>The settings key of the store package identifier.</summary>
    public const string PackageIdKey = "packageId";

    /// <summary>
    /// The package identifier the settings hold, or the game's own. The identifier ends up in an address handed to
    /// another program, so only dotted names of letters, digits and underscores are taken.
    /// </summary>
    public static string PackageIdFrom(SettingsStore settings, Log log)
    {
        string stored = settings.GetString(PackageIdKey, DefaultPackageId);
        if (PackageName().IsMatch(stored)) return stored;
        log.Warning($"setting '{PackageIdKey}' is not a package name; the store page uses {DefaultPackageId}");
        return DefaultPackageId;
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageName();

    /// <summary>Opens the store page; the result is not checked beyond whether an opener exists.</summary>
    public void Open()
    {
        var address = Address;
        if (!Runtime.ExternalLaunchAllowed) Log.Info($"Store page {address}: not opened in this run");
        else if (!opener(address)) Log.Info($"Store page {address}: no URL opener on this system");
    }

    /// <summary>Starts xdg-open (open on macOS) with the address as its one argument, without waiting for it.</summary>
    public static bool OpenWithSystem(string address)
    {
        var program = FindOnPath(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        if (program is null) return false;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Found but not runnable: the same as having no opener.
            return false;
        }
    }

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var directory in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(directory, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
