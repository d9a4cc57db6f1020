using System.Globalization;
using System.Text;
using Orrery.Engine.Settings;

namespace Orrery.SettingsWriter;

/// <summary>
/// A numbered sequence of single-key writes whose every prefix leaves a store in a state that names its own
/// number: odd writes set a counter, even writes set a progress string, so a loaded store tells how many
/// writes it holds and whether that mix of values could ever have been committed.
/// </summary>
public static class WriteSequence
{
    public const string CounterKey = "Counter";
    public const string ProgressKey = "Progress";

    private const int Levels = 13;
    private const string Statuses = "OCF";

    /// <summary>Performs write number <paramref name="write"/> (from 1) on the store.</summary>
    public static void Apply(SettingsStore store, long write)
    {
        if (write % 2 == 1) store.SetInt(CounterKey, checked((int)((write + 1) / 2)));
        else store.SetString(ProgressKey, ProgressOf(write / 2));
    }

    /// <summary>How many writes of the sequence the store holds, or null when its values match no prefix.</summary>
    public static long? WritesIn(SettingsStore store)
    {
        long counter = store.GetInt(CounterKey);
        long progress = 0;
        if (store.HasKey(ProgressKey) && !TryReadProgress(store.GetString(ProgressKey, "?"), out progress)) return null;
        if (store.HasKey(CounterKey) != (counter > 0)) return null;
        // After write k the counter is ceil(k/2) and the progress number floor(k/2).
        return counter == progress || counter == progress + 1 ? counter + progress : null;
    }

    /// <summary>A progress string of thirteen "status$" fields spelling n in base three.</summary>
    public static string ProgressOf(long n)
    {
        var text = new StringBuilder(Levels * 2);
        for (int i = 0; i < Levels; i++, n /= 3) text.Append(Statuses[(int)(n % 3)]).Append('$');
        return text.ToString();
    }

    private static bool TryReadProgress(string text, out long n)
    {
        n = 0;
        if (text.Length != Levels * 2) return false;
        for (int i = Levels - 1; i >= 0; i--)
        {
            int digit = Statuses.IndexOf(text[2 * i]);
            if (digit < 0 || text[2 * i + 1] != '$') return false;
            n = n * 3 + digit;
        }
        return n > 0;
    }

    /// <summary>The report line for a state: the number followed by ';', so a line cut short by a kill is recognisable.</summary>
    public static string Report(long writes) => writes.ToString(CultureInfo.InvariantCulture) + ";\n";
}
