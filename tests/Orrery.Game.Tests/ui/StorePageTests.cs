/*
 * Checks how a store address is handed to the operating system and which stored package id is
 * accepted. PATH is pointed at a temporary folder that holds either a recording script or nothing,
 * so the outcome depends only on that folder. PATH belongs to the whole process, which is why the
 * class joins a shared test collection and puts the old value back in Dispose.
 */
using System.Runtime.Versioning;
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.UI;

/// <summary>The system opener, pointed at a stand-in program through PATH so that nothing real is launched.</summary>
[Collection(ProcessEnvironment.Name)]
public class StorePageTests : IDisposable
{
    private readonly DirectoryInfo _bin = Directory.CreateTempSubdirectory("orrery-opener-");
    /// <summary>
    /// xUnit builds a new instance for each test, so this is read before the test body changes
    /// PATH. Null means the variable was not set, and writing null back removes it again.
    /// </summary>
    private readonly string? _path = Environment.GetEnvironmentVariable("PATH");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _path);
        _bin.Delete(recursive: true);
    }

    [Fact]
    [SupportedOSPlatform("linux")] // the stand-in opener is a shell script
    public void The_address_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        var record = Path.Combine(_bin.FullName, "args.txt");
        var script = Path.Combine(_bin.FullName, "xdg-open");
        // Shell built-ins only: the stand-in runs with nothing else on its PATH.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        // Without the execute permission the script could not be started as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Environment.SetEnvironmentVariable("PATH", _bin.FullName);

        const string address = "market://details?id=org.orrery.game&x=$(touch hacked);echo *";
        Assert.True(StorePage.OpenWithSystem(address));

        // The script runs in its own process, so its record is polled for up to 500 × 10 ms = 5 s.
        // Waiting for two lines matters because the shell creates the file before printf fills it.
        for (int i = 0; i < 500 && !(File.Exists(record) && File.ReadAllLines(record).Length == 2); i++) Thread.Sleep(10);
        // The first line is the argument count, the second the argument itself. A shell in between
        // would have split the address at the semicolon or expanded the star.
        Assert.Equal(["1", address], File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "hacked")));
    }

    [Fact]
    public void With_no_opener_on_the_path_nothing_is_started()
    {
        Environment.SetEnvironmentVariable("PATH", _bin.FullName);
        Assert.False(StorePage.OpenWithSystem("market://details?id=org.orrery.game"));
    }

    /// <summary>
    /// Null leaves the key unset. The fourth argument pair fails on the ampersand, which would add
    /// a second id to the address; the others lack a dot or contain a blank. Whatever is rejected
    /// gives the default id.
    /// </summary>
    [Theory]
    [InlineData(null, StorePage.DefaultPackageId)]
    [InlineData("org.example.sky", "org.example.sky")]
    [InlineData("org.example.sky&id=other", StorePage.DefaultPackageId)]
    [InlineData("org example", StorePage.DefaultPackageId)]
    [InlineData("nodots", StorePage.DefaultPackageId)]
    [InlineData("", StorePage.DefaultPackageId)]
    public void The_stored_package_id_is_taken_only_when_it_is_a_package_name(string? stored, string expected)
    {
        var log = new Log(new MemoryLogSink());
        var settings = SettingsStore.InMemory(log);
        if (stored is not null) settings.SetString(StorePage.PackageIdKey, stored);
        Assert.Equal(expected, StorePage.PackageIdFrom(settings, log));
    }
}
