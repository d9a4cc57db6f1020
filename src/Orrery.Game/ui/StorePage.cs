using System.Diagnostics;
using Orrery.Engine.Core;

namespace Orrery.Game.UI;

/// <summary>
/// Opens the game's page in the platform's store by its market address. The address goes to the system's URL
/// opener as a single argument, never through a shell; where there is no opener the address is only logged.
/// </summary>
public sealed class StorePage : Component
{
    public const string MarketAddress = "market://details?id=";

    public const string DefaultPackageId = "org.orrery.game";

    /// <summary>The game's own store package identifier.</summary>
    public string packageId = DefaultPackageId;

    /// <summary>Hands an address to the system and says whether an opener took it; tests put their own here.</summary>
    public Func<string, bool> opener = OpenWithSystem;

    public string Address => MarketAddress + packageId;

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
