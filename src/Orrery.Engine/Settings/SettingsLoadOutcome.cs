namespace Orrery.Engine.Settings;

/// <summary>Where a settings store's values came from when it was opened.</summary>
public enum SettingsLoadOutcome
{
    /// <summary>The settings file was read.</summary>
    File,

    /// <summary>The settings file was missing or unreadable; its backup was read.</summary>
    Backup,

    /// <summary>Nothing usable was found (or the store lives in memory): the store started empty.</summary>
    Empty,
}
