using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Settings;

namespace Orrery.Game.Shell;

/// <summary>
/// The progress store: loads or seeds both level lists at creation, opens every level for an install that
/// kept no deep-space progress, writes both lists back one frame after the first frame, and offers the
/// small integer and string reads and writes the game uses. Every write is flushed at once.
/// </summary>
public sealed class PrefsManager : Component
{
    public const string SolarKey = "Solar";
    public const string CosmosKey = "Cosmos";
    public const string PlayerCountKey = "PlayerCount";

    /// <summary>The deep-space progress string as loaded or seeded at creation.</summary>
    public string CosmosLvl = ProgressString.Seed;

    /// <summary>The Solar progress string as loaded or seeded at creation.</summary>
    public string SolarLvl = ProgressString.Seed;

    private SettingsStore Store => Runtime.Settings;

    protected override void Awake()
    {
        bool upgrade = Store.HasKey(PlayerCountKey) && Store.GetInt(PlayerCountKey) > 0 && !Store.HasKey(CosmosKey);
        if (upgrade)
        {
            // An install from before deep-space progress was kept: every level opens, old marks are dropped.
            CosmosLvl = ProgressString.AllOpen;
            SolarLvl = ProgressString.AllOpen;
            return;
        }
        SolarLvl = Canonical(Store.HasKey(SolarKey) ? Store.GetString(SolarKey) : ProgressString.Seed);
        CosmosLvl = Canonical(Store.HasKey(CosmosKey) ? Store.GetString(CosmosKey) : ProgressString.Seed);
    }

    private static string Canonical(string stored) => ProgressString.Write(ProgressString.Read(stored));

    protected override void Start() => StartRoutine(WriteBackIE());

    private IEnumerator WriteBackIE()
    {
        yield return null;
        SavePrefs(SolarKey, SolarLvl);
        SavePrefs(CosmosKey, CosmosLvl);
    }

    /// <summary>The stored integer, or 0 when the key is absent.</summary>
    public int GetPref(string prefName) => Store.GetInt(prefName);

    public void SavePrefs(string prefName, int value) => Store.SetInt(prefName, value);

    public void SavePrefs(string prefName, string value) => Store.SetString(prefName, value);

    /// <summary>Erases every stored key.</summary>
    public void DeleteAllPrefs() => Store.DeleteAll();
}
